namespace Engine.Platform.Analytics;

/// <summary>The event SDK: named events with text parameters.</summary>
public static class EventAnalytics
{
    public static void LogEvent(string name) => PlatformSdk.Current.Analytics.LogEvent(name, null);

    public static void LogEvent(string name, params Parameter[] parameters) => PlatformSdk.Current.Analytics.LogEvent(name, parameters);
}
