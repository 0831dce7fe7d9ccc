/*
 * Distinguishes waits measured in frames, game time and real time.
 */
namespace Engine.Core;

internal enum WaitKind
{
    Frames,
    Game,
    Real,
}
