using Engine.Core;
using Engine.Platform.Analytics;

namespace Game.Platform.Analytics;

/// <summary>The event SDK, which may only run once its hosting services pass their dependency check.</summary>
public sealed class AnalyticsFirebaseImpl : IAnalytics
{
    /// <summary>
    /// Completes on the main thread when the dependency check has ended, with no time limit. Every expected
    /// outcome is logged and answered; only "available" answers true.
    /// </summary>
    public Task<bool> Init()
    {
        var ready = new TaskCompletionSource<bool>();
        HostingServices.CheckAndFixDependenciesAsync().ContinueOnMainThread(task =>
        {
            if (task.IsCanceled)
            {
                Log.Error("Firebase dependency check was canceled.");
                ready.TrySetResult(false);
            }
            else if (task.IsFaulted)
            {
                Log.Error("Firebase dependency check failed: " + task.Exception);
                ready.TrySetResult(false);
            }
            else if (task.GetAwaiter().GetResult() is var status && status != DependencyStatus.Available)
            {
                // The check has ended here, so reading its status does not block.
                Log.Error(string.Format(null, "Could not resolve all Firebase dependencies: {0}", status));
                ready.TrySetResult(false);
            }
            else
            {
                Log.Info("Now Firebase is ready ");
                ready.TrySetResult(true);
            }
        });
        return ready.Task;
    }

    public void LogEvent(string eventName) => Send(() => EventAnalytics.LogEvent(eventName));

    public void LogEvent(string eventName, Dictionary<string, string> eventParams)
    {
        var parameters = new Parameter[eventParams.Count];
        var i = 0;
        foreach (var (key, value) in eventParams)
        {
            parameters[i++] = new Parameter(key, value);
        }

        Send(() => EventAnalytics.LogEvent(eventName, parameters));
    }

    // An SDK failure must not take an interaction or a bus broadcast down with it, nor keep the event from the
    // other back end.
    private static void Send(Action send)
    {
        try
        {
            send();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "analytics event SDK");
        }
    }
}
