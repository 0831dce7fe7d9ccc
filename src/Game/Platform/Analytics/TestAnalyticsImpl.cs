/*
 * Formats events as log lines and needs no start-up, so Init answers true at once.
 */
using System.Text;
using Engine.Core;

namespace Game.Platform.Analytics;

/// <summary>Writes each event to the log instead of an SDK.</summary>
public sealed class TestAnalyticsImpl : IAnalytics
{
    public Task<bool> Init() => Task.FromResult(true);

    public void LogEvent(string eventName) => Log.Info("Log temp analytics event " + eventName);

    public void LogEvent(string eventName, Dictionary<string, string> eventParams)
    {
        // An event "e" with a=1 and b=2 ends in "e params: a = 1; b = 2; ", trailing separator
        // included.
        var line = new StringBuilder("Log temp analytics event ").Append(eventName).Append(" params: ");
        foreach (var (key, value) in eventParams)
        {
            line.Append(key).Append(" = ").Append(value).Append("; ");
        }

        Log.Info(line.ToString());
    }
}
