/*
 * Answers dependency checks from a queue of scripted endings, falling back to the configured
 * status and delay when the queue is empty. Both public checks go through Check, which records the
 * call and picks its ending under the lock, then returns a task that is already complete, never
 * ends, or is completed by a worker. The same lock guards the application instance and its read
 * count.
 */
using Engine.Core;

namespace Engine.Platform.Analytics;

/// <summary>
/// The simulated hosting services. Thread-safe: checks may be started from any thread and concurrently. An
/// unscripted check with no configured delay is already complete when returned (the fast default); scripted
/// checks end on a worker thread after their delay.
/// </summary>
public sealed class HostingSimulator
{
    private readonly object _gate = new();
    private readonly SdkSimulators _sdk;
    private readonly Queue<DependencyCheckScript> _scripts = new();
    /// <summary>
    /// Holds the names of the check methods called, in call order; reads of DefaultApplication are
    /// counted separately.
    /// </summary>
    private readonly History<string> _calls = new();
    private HostingApplication? _application;
    private int _applicationReads;

    internal HostingSimulator(SdkSimulators sdk)
    {
        _sdk = sdk;
    }

    public HostingSettings Settings => _sdk.Settings.Hosting;

    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (_gate)
            {
                return _calls.ToArray();
            }
        }
    }

    public int DefaultApplicationReads
    {
        get
        {
            lock (_gate)
            {
                return _applicationReads;
            }
        }
    }

    /// <summary>Created at the first read, the same instance afterwards.</summary>
    public HostingApplication DefaultApplication
    {
        get
        {
            lock (_gate)
            {
                // Counts each read, not just the one that creates the instance.
                _applicationReads++;
                return _application ??= new HostingApplication("[DEFAULT]");
            }
        }
    }

    /// <summary>Queues how the next checks end, one per call of either check.</summary>
    public void Script(params DependencyCheckScript[] scripts)
    {
        lock (_gate)
        {
            foreach (var s in scripts)
            {
                _scripts.Enqueue(s);
            }
        }
    }

    public Task<DependencyStatus> CheckDependenciesAsync() => Check(nameof(CheckDependenciesAsync));

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Check(nameof(CheckAndFixDependenciesAsync));

    private Task<DependencyStatus> Check(string call)
    {
        DependencyCheckScript script;
        lock (_gate)
        {
            _calls.Add(call);
            // A script is used up when the check starts, not when it ends, so overlapping checks
            // take their scripts in call order even if a later one finishes first.
            if (!_scripts.TryDequeue(out script!))
            {
                if (Settings.DelaySeconds <= 0)
                {
                    return Task.FromResult(Settings.Status);
                }

                // A configured delay is turned into a script, so the code below handles both
                // cases: a DelaySeconds of 0.5 completes with the configured status after half a
                // second.
                script = DependencyCheckScript.Completes(Settings.Status, Settings.DelaySeconds);
            }
        }

        var tcs = new TaskCompletionSource<DependencyStatus>();
        // The task is returned with nothing left to complete it, so a caller awaiting it without a
        // timeout waits forever.
        if (script.Ending == DependencyCheckEnding.NeverCompletes)
        {
            return tcs.Task;
        }

        // The worker reports its ending through the completion source, whose task the caller
        // already holds; a scripted fault or cancellation therefore reaches the caller's task, not
        // the worker's.
        Task.Run(async () =>
        {
            if (script.DelaySeconds > 0)
            {
                await Task.Delay(TimeSpan.FromSeconds(script.DelaySeconds)).ConfigureAwait(false);
            }

            switch (script.Ending)
            {
                case DependencyCheckEnding.Faults:
                    tcs.TrySetException(script.Error ?? new InvalidOperationException("the dependency check failed"));
                    break;
                case DependencyCheckEnding.Cancelled:
                    tcs.TrySetCanceled();
                    break;
                default:
                    tcs.TrySetResult(script.Status);
                    break;
            }
        }).Forget("dependency check");
        return tcs.Task;
    }
}
