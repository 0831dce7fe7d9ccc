namespace Game.Platform.Analytics;

/// <summary>Hands every call to each back end in list order.</summary>
public sealed class MultiAnalyticsDecorator : IAnalytics
{
    private readonly IReadOnlyList<IAnalytics> _analytics;

    public MultiAnalyticsDecorator(IReadOnlyList<IAnalytics> analytics)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        _analytics = [.. analytics];
    }

    /// <summary>
    /// One back end after the other: the second SDK starts only once the first one's dependency check has ended.
    /// Their answers are ignored; a back end that throws ends the start-up with its error.
    /// </summary>
    public async Task<bool> Init()
    {
        foreach (var analytics in _analytics)
        {
            await analytics.Init();
        }

        return true;
    }

    public void LogEvent(string eventName)
    {
        foreach (var analytics in _analytics)
        {
            analytics.LogEvent(eventName);
        }
    }

    public void LogEvent(string eventName, Dictionary<string, string> eventParams)
    {
        foreach (var analytics in _analytics)
        {
            analytics.LogEvent(eventName, eventParams);
        }
    }
}
