using Game.Platform.Ads;

namespace Game.Testing.StandIns;

/// <summary>An ad back end that keeps the callbacks of each show so a test can answer them when it likes.</summary>
internal sealed class FakeAds : IAds
{
    public int InterShows { get; private set; }

    public int RewardedShows { get; private set; }

    public (Action<bool>? Shown, Action? Failed, Action? Closed) Inter { get; private set; }

    public (Action<bool>? Shown, Action? Failed, Action? Closed) Rewarded { get; private set; }

    /// <summary>Answers a show inside the call, as a back end with nothing loaded does.</summary>
    public bool FailInsideShow { get; set; }

    public Exception? ThrowOnShow { get; set; }

    public List<string> Calls { get; } = [];

    public Task Init()
    {
        Calls.Add("Init");
        return Task.CompletedTask;
    }

    public bool IsInterstitialReady() => throw new InvalidOperationException("the ad services never ask");

    public bool IsRewardedReady() => throw new InvalidOperationException("the ad services never ask");

    public void ShowInterstitialAd(Action<bool>? onShowInterstitial, Action? onFailed, Action? onClosed)
    {
        InterShows++;
        Inter = (onShowInterstitial, onFailed, onClosed);
        Answer(onFailed);
    }

    public void ShowRewardedAd(Action<bool>? onShowRewarded, Action? onFailed, Action? onClosed)
    {
        RewardedShows++;
        Rewarded = (onShowRewarded, onFailed, onClosed);
        Answer(onFailed);
    }

    public void ShowBanner() => Calls.Add("ShowBanner");

    public void HideBanner() => Calls.Add("HideBanner");

    private void Answer(Action? onFailed)
    {
        if (ThrowOnShow is { } ex)
        {
            throw ex;
        }

        if (FailInsideShow)
        {
            onFailed?.Invoke();
        }
    }
}
