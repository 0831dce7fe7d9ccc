using Game.Platform.Analytics;

namespace Game.Testing.StandIns;

/// <summary>
/// Writes every event, with its parameters unless told not to, into a shared record under its own name; a test may
/// also look at the world as each event is logged.
/// </summary>
internal sealed class RecordingAnalytics(List<string> record, string name = "", bool withParams = true) : IAnalytics
{
    public Func<Task<bool>> OnInit { get; set; } = () => Task.FromResult(true);

    public Exception? ThrowOnLog { get; set; }

    /// <summary>Called with each event's name as it is logged.</summary>
    public Action<string>? OnLog { get; set; }

    public Task<bool> Init()
    {
        record.Add(name + "init");
        return OnInit();
    }

    public void LogEvent(string eventName) => Log(eventName, name + eventName);

    public void LogEvent(string eventName, Dictionary<string, string> eventParams)
        => Log(eventName, withParams ? name + eventName + "{" + string.Join(",", eventParams.Select(p => p.Key + "=" + p.Value)) + "}" : name + eventName);

    private void Log(string eventName, string line)
    {
        record.Add(line);
        OnLog?.Invoke(eventName);
        if (ThrowOnLog is { } ex)
        {
            throw ex;
        }
    }
}
