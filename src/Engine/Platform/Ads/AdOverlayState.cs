namespace Engine.Platform.Ads;

/// <summary>What the renderer draws for the full-screen ad on screen; a snapshot taken at read time.</summary>
public sealed record AdOverlayState(
    AdKind Kind,
    string UnitId,
    string? Placement,
    double SecondsLeft,
    bool CountdownComplete,
    NormalizedRect CloseButton)
{
    /// <summary>The text the overlay shows, e.g. "Rewarded ad · reward in 3 s" or "Interstitial ad · 2 s".</summary>
    public string Caption
    {
        get
        {
            var seconds = (int)Math.Ceiling(SecondsLeft);
            var name = Kind == AdKind.Rewarded ? "Rewarded ad" : "Interstitial ad";
            return CountdownComplete || seconds <= 0
                ? name + " · close to continue"
                : Kind == AdKind.Rewarded ? $"{name} · reward in {seconds} s" : $"{name} · {seconds} s";
        }
    }
}
