namespace Engine.Platform.Analytics;

/// <summary>The hosting services' dependency check result; only <see cref="Available"/> lets their SDKs run.</summary>
public enum DependencyStatus
{
    Available = 0,
    Disabled,
    Missing,
    Outdated,
    Other,
}
