/*
 * Handles the mediation SDK's ad events, turning them into the callbacks stored by the last show
 * and keeping the next ad loading. Display events report or release the callbacks, hidden and
 * display-failed events end the show and load again at once, and load failures load again after a
 * growing delay. Interstitial and rewarded ads follow the same path through separate fields,
 * except that a rewarded ad reports success when the reward arrives, not when it is displayed.
 */
using Engine.Core;
using Engine.Platform.Ads;

namespace Game.Platform.Ads;

public sealed partial class ApplovinAdsImpl
{
    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => _interRetryAttempt = 0;

    internal void OnInterstitialLoadFailedEvent(string adUnitId, ErrorInfo errorInfo)
    {
        // The ad on screen was shown from an earlier load; a failure of the next one is not its failure.
        if (!_interOnScreen)
        {
            Take(ref _onFailedInterstitial)?.Invoke();
        }

        // Counted before the wait is computed, so the first failure waits 2^1 = 2 seconds; a
        // successful load sets the count back to 0.
        _interRetryAttempt++;
        RetryLoad(_interRetryAttempt, LoadInterstitial).Forget("interstitial reload");
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo) => _onShowInterstitial?.Invoke(true);

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        // Cleared before the callback runs, because a callback that asks for another show would
        // otherwise be refused as if this ad were still up.
        _interOnScreen = false;
        Take(ref _onClosedInterstitial)?.Invoke();
        LoadInterstitial();
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, ErrorInfo errorInfo, AdInfo adInfo)
    {
        _interOnScreen = false;
        // Take empties the slot before invoking, so a show started inside the callback can store
        // its own callbacks without losing them.
        Take(ref _onFailedInterstitial)?.Invoke();
        LoadInterstitial();
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => _rewardedRetryAttempt = 0;

    internal void OnRewardedAdLoadFailedEvent(string adUnitId, ErrorInfo errorInfo)
    {
        if (!_rewardedOnScreen)
        {
            Take(ref _onFailedRewarded)?.Invoke();
        }

        _rewardedRetryAttempt++;
        RetryLoad(_rewardedRetryAttempt, LoadRewardedAd).Forget("rewarded reload");
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        _rewardedOnScreen = false;
        Take(ref _onClosedRewarded)?.Invoke();
        LoadRewardedAd();
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, ErrorInfo errorInfo, AdInfo adInfo)
    {
        _rewardedOnScreen = false;
        Take(ref _onFailedRewarded)?.Invoke();
        LoadRewardedAd();
    }

    /// <summary>
    /// Must arrive before the hidden event to count: AdsService reads the stored flag when the ad
    /// closes, so closing without a reward answers false.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId, Reward reward, AdInfo adInfo)
        => Take(ref _onShowRewarded)?.Invoke(true);

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, ErrorInfo errorInfo)
    {
    }

    private void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnBannerAdExpandedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    private void OnBannerAdCollapsedEvent(string adUnitId, AdInfo adInfo)
    {
    }

    /// <summary>2, 4, 8, 16, 32 and then 64 seconds of game time, so a paused game does not retry.</summary>
    private static async Task RetryLoad(int attempt, Action load)
    {
        // The cap holds the exponent at 6: attempt 3 waits 2^3 = 8 seconds, attempt 9 waits 2^6 =
        // 64.
        await FrameAwait.Delay(Math.Pow(2, Math.Min(MaxRetryPower, attempt)), TimeKind.Game);
        load();
    }
}
