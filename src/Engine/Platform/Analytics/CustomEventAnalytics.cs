/*
 * Forwards each call to the analytics simulator of the current platform SDK; the overload without
 * fields passes null and false, giving an event with no parameters.
 */
namespace Engine.Platform.Analytics;

/// <summary>The custom-event SDK: named events with optional custom fields.</summary>
public static class CustomEventAnalytics
{
    public static void Initialize() => PlatformSdk.Current.Analytics.InitializeCustomEvents();

    public static void NewCustomEvent(string name) => PlatformSdk.Current.Analytics.NewCustomEvent(name, null, false);

    public static void NewCustomEvent(string name, IDictionary<string, object> fields, bool mergeFields)
        => PlatformSdk.Current.Analytics.NewCustomEvent(name, fields, mergeFields);
}
