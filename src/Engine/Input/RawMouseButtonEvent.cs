/*
 * Carries one button transition: Down is true for a press, false for a release.
 */
namespace Engine.Input;

public readonly record struct RawMouseButtonEvent(int Button, bool Down);
