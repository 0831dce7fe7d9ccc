namespace Engine.Platform.Ads;

/// <summary>A scripted answer to one load request.</summary>
public enum AdLoadOutcome
{
    Loads,
    Fails,
}
