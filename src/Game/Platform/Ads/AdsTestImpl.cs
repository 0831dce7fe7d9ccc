using Engine.Core;

namespace Game.Platform.Ads;

/// <summary>A stand-in back end needing no SDK: every ad "plays" for half a second of real time and pays.</summary>
public sealed class AdsTestImpl : IAds
{
    private const double ShowSeconds = 0.5;

    public Task Init() => Task.CompletedTask;

    public bool IsInterstitialReady() => true;

    public bool IsRewardedReady() => true;

    public void ShowInterstitialAd(Action<bool>? onShowInterstitial, Action? onFailed, Action? onClosed)
        => Play("Now try shown interstitial", onShowInterstitial, onClosed).Forget("simulated interstitial");

    public void ShowRewardedAd(Action<bool>? onShowRewarded, Action? onFailed, Action? onClosed)
        => Play("Now try shown rewarded", onShowRewarded, onClosed).Forget("simulated rewarded ad");

    public void ShowBanner() => Log.Info("Now show banner");

    public void HideBanner() => Log.Info("Now hide banner");

    private static async Task Play(string text, Action<bool>? onShown, Action? onClosed)
    {
        Log.Info(text);

        // Real time: the game may have paused itself (time scale 0) for the ad.
        await FrameAwait.Delay(ShowSeconds, TimeKind.Real);
        onShown?.Invoke(true);
        onClosed?.Invoke();
    }
}
