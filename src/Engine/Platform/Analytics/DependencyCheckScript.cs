/*
 * Describes one scripted check outcome; the factories fill the values their ending does not use
 * with Other, null or 0.
 */
namespace Engine.Platform.Analytics;

/// <summary>How one scripted dependency check ends, after how many wall-clock seconds, on a worker thread.</summary>
public sealed record DependencyCheckScript(DependencyCheckEnding Ending, DependencyStatus Status, double DelaySeconds, Exception? Error)
{
    public static DependencyCheckScript Completes(DependencyStatus status, double delaySeconds = 0)
        => new(DependencyCheckEnding.Completes, status, delaySeconds, null);

    /// <summary>
    /// A missing error is replaced here, so the script has an exception to fault with.
    /// </summary>
    public static DependencyCheckScript Faults(Exception? error = null, double delaySeconds = 0)
        => new(DependencyCheckEnding.Faults, DependencyStatus.Other, delaySeconds, error ?? new InvalidOperationException("the dependency check failed"));

    public static DependencyCheckScript Cancelled(double delaySeconds = 0)
        => new(DependencyCheckEnding.Cancelled, DependencyStatus.Other, delaySeconds, null);

    /// <summary>
    /// The delay is 0 because the simulator returns the pending task before looking at it.
    /// </summary>
    public static DependencyCheckScript NeverCompletes()
        => new(DependencyCheckEnding.NeverCompletes, DependencyStatus.Other, 0, null);
}
