/*
 * Decides whether VibrationRecord.Describe prints one duration or the whole timing list.
 */
namespace Engine.Platform.Bridge;

public enum VibrationKind
{
    OneShot,
    Pattern,
}
