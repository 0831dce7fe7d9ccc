namespace Game.Platform.Ads;

/// <summary>
/// An ad back end. A show answers through its callbacks, on the main thread, possibly inside the show call:
/// shown(true) when the interstitial was displayed or the reward earned (before closed, or never), failed when
/// nothing was shown, closed when the ad was dismissed.
/// </summary>
public interface IAds
{
    Task Init();

    bool IsInterstitialReady();

    void ShowInterstitialAd(Action<bool>? onShowInterstitial, Action? onFailed, Action? onClosed);

    bool IsRewardedReady();

    void ShowRewardedAd(Action<bool>? onShowRewarded, Action? onFailed, Action? onClosed);

    void ShowBanner();

    void HideBanner();
}
