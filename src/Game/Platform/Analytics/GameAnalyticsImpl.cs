/*
 * Forwards events to the custom-event SDK, passing each SDK call through Send so that an exception
 * is logged instead of reaching the caller.
 */
using Engine.Core;
using Engine.Platform.Analytics;

namespace Game.Platform.Analytics;

/// <summary>The custom-event SDK: ready at once, events with their parameters as custom fields.</summary>
public sealed class GameAnalyticsImpl : IAnalytics
{
    public Task<bool> Init()
    {
        // Initialize may throw and the answer is still true, because Send swallows the exception.
        Send(CustomEventAnalytics.Initialize);
        return Task.FromResult(true);
    }

    public void LogEvent(string eventName) => Send(() => CustomEventAnalytics.NewCustomEvent(eventName));

    public void LogEvent(string eventName, Dictionary<string, string> eventParams)
    {
        // Copied because the SDK call takes object values, while callers supply strings.
        var fields = new Dictionary<string, object>(eventParams.Count);
        foreach (var (key, value) in eventParams)
        {
            fields[key] = value;
        }

        Send(() => CustomEventAnalytics.NewCustomEvent(eventName, fields, false));
    }

    private static void Send(Action send)
    {
        try
        {
            send();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "analytics custom-event SDK");
        }
    }
}
