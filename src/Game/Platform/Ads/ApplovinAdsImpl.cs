using Engine.Platform.Ads;
using Engine.Rendering;

namespace Game.Platform.Ads;

/// <summary>
/// The ad back end over the ad-mediation SDK: one interstitial, one rewarded and one banner unit. It keeps one ad
/// of each full-screen kind loaded (reloading after every show, retrying failed loads with a growing pause) and
/// turns the SDK's events into the callbacks of <see cref="IAds"/>. The SDK delivers its events on the main thread.
/// </summary>
public sealed partial class ApplovinAdsImpl : IAds
{
    // Placeholders until the game's ad-mediation account issues the real units.
    public const string INTER_UNIT_ID = "3f9a1c27d4e8b605";
    public const string REWARDED_UNIT_ID = "a7c2e91f05b4d368";
    public const string BANNER_UNIT_ID = "5e0d8b3a6f17c294";

    /// <summary>The longest back-off after repeated load failures is 2^6 = 64 seconds.</summary>
    private const int MaxRetryPower = 6;

    private Action<bool>? _onShowInterstitial;
    private Action? _onFailedInterstitial;
    private Action? _onClosedInterstitial;
    private Action<bool>? _onShowRewarded;
    private Action? _onFailedRewarded;
    private Action? _onClosedRewarded;
    private int _interRetryAttempt;
    private int _rewardedRetryAttempt;

    // From the show handed to the SDK until its hidden or display-failed event. The SDK keeps one ad on screen,
    // so a show meanwhile must neither take over that ad's callbacks nor be left waiting.
    private bool _interOnScreen;
    private bool _rewardedOnScreen;

    public ApplovinAdsImpl()
    {
        var inter = AdMediation.Interstitial;
        inter.Loaded += OnInterstitialLoadedEvent;
        inter.LoadFailed += OnInterstitialLoadFailedEvent;
        inter.Displayed += OnInterstitialDisplayedEvent;
        inter.Clicked += OnInterstitialClickedEvent;
        inter.Hidden += OnInterstitialHiddenEvent;
        inter.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;

        var rewarded = AdMediation.Rewarded;
        rewarded.Loaded += OnRewardedAdLoadedEvent;
        rewarded.LoadFailed += OnRewardedAdLoadFailedEvent;
        rewarded.Displayed += OnRewardedAdDisplayedEvent;
        rewarded.Clicked += OnRewardedAdClickedEvent;
        rewarded.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        rewarded.Hidden += OnRewardedAdHiddenEvent;
        rewarded.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        rewarded.ReceivedReward += OnRewardedAdReceivedRewardEvent;

        // Asked before the SDK starts; the SDK holds the request until it has.
        LoadRewardedAd();
    }

    /// <summary>Starts the SDK and returns at once: start-up does not wait for it.</summary>
    public Task Init()
    {
        AdMediation.SdkInitialized += OnSdkInitialized;
        AdMediation.InitializeSdk();
        return Task.CompletedTask;
    }

    public bool IsInterstitialReady() => AdMediation.IsInterstitialReady(INTER_UNIT_ID);

    public bool IsRewardedReady() => AdMediation.IsRewardedReady(REWARDED_UNIT_ID);

    public void ShowInterstitialAd(Action<bool>? onShowInterstitial, Action? onFailed, Action? onClosed)
    {
        if (_interOnScreen)
        {
            onFailed?.Invoke();
            return;
        }

        _onShowInterstitial = onShowInterstitial;
        _onFailedInterstitial = onFailed;
        _onClosedInterstitial = onClosed;
        if (IsInterstitialReady())
        {
            _interOnScreen = true;
            AdMediation.ShowInterstitial(INTER_UNIT_ID);
            return;
        }

        Take(ref _onFailedInterstitial)?.Invoke();
    }

    public void ShowRewardedAd(Action<bool>? onShowRewarded, Action? onFailed, Action? onClosed)
    {
        if (_rewardedOnScreen)
        {
            onFailed?.Invoke();
            return;
        }

        _onShowRewarded = onShowRewarded;
        _onFailedRewarded = onFailed;
        _onClosedRewarded = onClosed;
        if (IsRewardedReady())
        {
            _rewardedOnScreen = true;
            AdMediation.ShowRewarded(REWARDED_UNIT_ID);
            return;
        }

        Take(ref _onFailedRewarded)?.Invoke();
    }

    /// <summary>Works before the banner exists too: the SDK applies it when the banner is created.</summary>
    public void ShowBanner() => AdMediation.ShowBanner(BANNER_UNIT_ID);

    public void HideBanner() => AdMediation.HideBanner(BANNER_UNIT_ID);

    private static T? Take<T>(ref T? slot)
        where T : class
    {
        var value = slot;
        slot = null;
        return value;
    }

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        LoadInterstitial();
        LoadRewardedAd();
        InitializeBannerAds();
    }

    private void InitializeBannerAds()
    {
        AdMediation.CreateBanner(BANNER_UNIT_ID, BannerPosition.BottomCenter);
        AdMediation.SetBannerBackgroundColor(BANNER_UNIT_ID, new Color(0, 0, 0, 0));

        var banner = AdMediation.Banner;
        banner.Loaded += OnBannerAdLoadedEvent;
        banner.LoadFailed += OnBannerAdLoadFailedEvent;
        banner.Clicked += OnBannerAdClickedEvent;
        banner.RevenuePaid += OnBannerAdRevenuePaidEvent;
        banner.Expanded += OnBannerAdExpandedEvent;
        banner.Collapsed += OnBannerAdCollapsedEvent;
    }

    private void LoadInterstitial() => AdMediation.LoadInterstitial(INTER_UNIT_ID);

    private void LoadRewardedAd() => AdMediation.LoadRewarded(REWARDED_UNIT_ID);
}
