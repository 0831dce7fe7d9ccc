namespace Engine.Platform.Analytics;

/// <summary>The dependency check's answer when no outcome is scripted (<c>platform/sdk.json</c>, member "Hosting").</summary>
public sealed class HostingSettings
{
    public DependencyStatus Status = DependencyStatus.Available;

    /// <summary>Real seconds the check takes; 0 completes at once.</summary>
    public double DelaySeconds;
}
