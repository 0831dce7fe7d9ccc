namespace Game.Platform.Analytics;

/// <summary>Named analytics events; callers pass the constants of <see cref="AnalyticsEventType"/>.</summary>
public interface IAnalytics
{
    /// <summary>Starts the back end(s). Nobody reads the answer: events are sent whatever it was.</summary>
    Task<bool> Init();

    void LogEvent(string eventName);

    void LogEvent(string eventName, Dictionary<string, string> eventParams);
}
