namespace Engine.Platform.Ads;

/// <summary>What the renderer draws for the full-screen ad on screen; a snapshot taken at read time.</summary>
public sealed record AdOverlayState(
    AdKind Kind,
    string UnitId,
    string? Placement,
    double SecondsLeft,
    bool CountdownComplete,
    NormalizedRect CloseButton);
