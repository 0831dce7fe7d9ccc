/*
 * Names the four ways a scripted check ends, including never.
 */
namespace Engine.Platform.Analytics;

public enum DependencyCheckEnding
{
    Completes,
    Faults,
    Cancelled,
    NeverCompletes,
}
