using System.Numerics;

namespace Engine.Platform.Ads;

/// <summary>
/// What the window and the input layer need of the simulated ads, for the running host. While
/// <see cref="IsShowing"/> is true the overlay owns all input: the input module hands the game an empty snapshot
/// and releases every held game pointer when it rises; the window routes clicks to <see cref="HandlePointer"/>.
/// </summary>
public static class AdOverlay
{
    /// <summary>The close button, top right, in normalized screen units (origin bottom-left, y up).</summary>
    public static readonly NormalizedRect CloseButton = new(0.9f, 0.88f, 0.08f, 0.08f);

    public static bool IsShowing => PlatformSdk.Current.Ads.IsOverlayShowing;

    /// <summary>The full-screen ad to draw (kind, seconds left, close button), or null.</summary>
    public static AdOverlayState? State => PlatformSdk.Current.Ads.Overlay;

    /// <summary>The banner strips to draw.</summary>
    public static IReadOnlyList<BannerView> Banners => PlatformSdk.Current.Ads.VisibleBanners;

    /// <summary>The close button was pressed.</summary>
    public static bool CloseOverlay() => PlatformSdk.Current.Ads.CloseOverlay();

    /// <summary>
    /// A press at <paramref name="normalizedPoint"/>: true when the overlay swallowed it (it is up), closing the
    /// overlay when the point is on the close button.
    /// </summary>
    public static bool HandlePointer(Vector2 normalizedPoint) => PlatformSdk.Current.Ads.HandleOverlayPointer(normalizedPoint);
}
