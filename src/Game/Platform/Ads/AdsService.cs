namespace Game.Platform.Ads;

/// <summary>
/// The project-wide ad service: turns the back end's callbacks into awaitable answers and refuses a request while
/// one of the same kind is in process (from the request until the back end's first report). Interstitials and
/// rewarded ads are guarded apart.
/// </summary>
public class AdsService
{
    private readonly IAds _ads;
    private bool _interInProcess;
    private bool _rewardedInProcess;

    public AdsService(IAds ads)
    {
        _ads = ads ?? throw new ArgumentNullException(nameof(ads));
    }

    public virtual Task Init() => _ads.Init();

    /// <summary>True when an interstitial was displayed and then closed; false when it failed or was refused.</summary>
    public virtual Task<bool> ShowInterAsync()
    {
        if (_interInProcess)
        {
            return Task.FromResult(false);
        }

        _interInProcess = true;
        var request = new Request(() => _interInProcess = false);
        try
        {
            _ads.ShowInterstitialAd(request.OnShown, request.OnFailed, request.OnClosed);
        }
        catch
        {
            // A back end that throws has reported nothing; without this the kind would stay busy for the run.
            _interInProcess = false;
            throw;
        }

        return request.Task;
    }

    /// <summary>True when the reward was earned before the ad closed.</summary>
    public virtual Task<bool> ShowRewardAsync()
    {
        if (_rewardedInProcess)
        {
            return Task.FromResult(false);
        }

        _rewardedInProcess = true;
        var request = new Request(() => _rewardedInProcess = false);
        try
        {
            _ads.ShowRewardedAd(request.OnShown, request.OnFailed, request.OnClosed);
        }
        catch
        {
            _rewardedInProcess = false;
            throw;
        }

        return request.Task;
    }

    public virtual void ShowBanner() => _ads.ShowBanner();

    public virtual void HideBanner() => _ads.HideBanner();

    /// <summary>One accepted show: the first result wins, and each report releases the kind.</summary>
    private sealed class Request(Action release)
    {
        private readonly TaskCompletionSource<bool> _done = new();
        private bool _shown;

        public Task<bool> Task => _done.Task;

        public void OnShown(bool shown)
        {
            _shown = shown;
            release();
        }

        public void OnFailed()
        {
            _done.TrySetResult(false);
            release();
        }

        public void OnClosed()
        {
            _done.TrySetResult(_shown);
            release();
        }
    }
}
