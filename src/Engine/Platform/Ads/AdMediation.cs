using Engine.Rendering;

namespace Engine.Platform.Ads;

/// <summary>
/// The ad-mediation SDK as the game sees it. Events arrive later on the main thread, through the main-thread
/// queue, never inside the call that caused them. Backed by the running host's simulator
/// (<see cref="PlatformSdk.Current"/>).
/// </summary>
public static class AdMediation
{
    public static event Action<SdkConfiguration>? SdkInitialized
    {
        add => Sim.SdkInitialized += value;
        remove => Sim.SdkInitialized -= value;
    }

    public static FullScreenAdEvents Interstitial => Sim.Interstitial;

    public static RewardedAdEvents Rewarded => Sim.Rewarded;

    public static BannerAdEvents Banner => Sim.Banner;

    private static AdMediationSimulator Sim => PlatformSdk.Current.Ads;

    public static void InitializeSdk() => Sim.InitializeSdk();

    public static void LoadInterstitial(string unitId) => Sim.LoadInterstitial(unitId);

    public static void LoadRewarded(string unitId) => Sim.LoadRewarded(unitId);

    public static bool IsInterstitialReady(string unitId) => Sim.IsInterstitialReady(unitId);

    public static bool IsRewardedReady(string unitId) => Sim.IsRewardedReady(unitId);

    public static void ShowInterstitial(string unitId, string? placement = null, string? customData = null)
        => Sim.ShowInterstitial(unitId, placement, customData);

    public static void ShowRewarded(string unitId, string? placement = null, string? customData = null)
        => Sim.ShowRewarded(unitId, placement, customData);

    public static void CreateBanner(string unitId, BannerPosition position = BannerPosition.BottomCenter)
        => Sim.CreateBanner(unitId, position);

    public static void SetBannerBackgroundColor(string unitId, Color color) => Sim.SetBannerBackgroundColor(unitId, color);

    public static void ShowBanner(string unitId) => Sim.ShowBanner(unitId);

    public static void HideBanner(string unitId) => Sim.HideBanner(unitId);
}
