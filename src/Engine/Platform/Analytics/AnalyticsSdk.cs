namespace Engine.Platform.Analytics;

public enum AnalyticsSdk
{
    /// <summary>The event SDK (<see cref="EventAnalytics"/>).</summary>
    Events,

    /// <summary>The custom-event SDK (<see cref="CustomEventAnalytics"/>).</summary>
    CustomEvents,
}
