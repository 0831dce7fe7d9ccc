namespace Game.Platform.Configs;

/// <summary>The outcome of a hosting-services dependency check; only <see cref="Available"/> lets the start-up go on.</summary>
public enum HostingDependencyStatus
{
    Available = 0,
    Disabled = 1,
    Missing = 2,
    Outdated = 3,
    Other = 4,
}
