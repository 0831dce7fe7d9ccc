using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.DI;
using Engine.UI;
using Game.Platform.Ads;

namespace Game.Widgets;

/// <summary>
/// A rewarded-ad widget: a short fill in game time, then a rewarded ad through the in-game ad service; once the
/// required number of ads has paid out, the success callbacks run and the count starts again. The ad, once asked
/// for, runs to its end whatever happens to the fill, and still counts.
/// </summary>
public sealed class AdShowRewardedUI : Component
{
    public int RequiredAdsCount = 1;

    public float PreloadTimeSeconds = 0.3f;

    [Designer]
    private readonly Text? _adsCountText = null;

    [Designer]
    private readonly Image? _adImage = null;

    [Designer]
    private readonly Image? _preloaderImage = null;

    [Designer]
    private readonly CallbackList _onSuccessShown = new();

    [Inject]
    private readonly AdsServiceInGame _ads = null!;

    private int _adsShown;

    /// <summary>Paid ads since the last success; writing also shows "shown/required".</summary>
    public int ShownCount
    {
        get => _adsShown;
        set
        {
            _adsShown = value;
            if (_adsCountText != null)
            {
                _adsCountText.Content = value.ToString(CultureInfo.InvariantCulture) + "/" + RequiredAdsCount.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public CallbackList OnSuccessShown => _onSuccessShown;

    /// <summary>Starts the fill from empty, dropping an earlier one.</summary>
    public void ShowAd()
    {
        StopAllRoutines();
        StartRoutine(Preload());
    }

    public void BreakShowAd()
    {
        StopAllRoutines();
        RefreshStateUI(AdState.NORMAL);
    }

    public void RefreshStateUI(AdState state)
    {
        SetShown(_adsCountText, false);
        SetShown(_adImage, false);
        SetShown(_preloaderImage, false);
        switch (state)
        {
            case AdState.PRELOADER:
                SetShown(_preloaderImage, true);
                break;
            case AdState.NORMAL:
                SetShown(_adsCountText, RequiredAdsCount >= 2);
                SetShown(_adImage, true);
                break;
        }
    }

    protected override void Awake()
    {
        ShownCount = 0;
        RefreshStateUI(AdState.NORMAL);
    }

    private static void SetShown(Component? part, bool shown)
    {
        if (part != null && part.GameObject.ActiveSelf != shown)
        {
            part.GameObject.SetActive(shown);
        }
    }

    private IEnumerator Preload()
    {
        RefreshStateUI(AdState.PRELOADER);
        var elapsed = 0f;
        while (true)
        {
            if (elapsed >= PreloadTimeSeconds)
            {
                ShowFlow().Forget(GameObject.Path);
                yield break;
            }

            elapsed += Time.DeltaTime;
            if (_preloaderImage != null)
            {
                _preloaderImage.FillAmount = PreloadTimeSeconds > 0 ? elapsed / PreloadTimeSeconds : 1f;
            }

            yield return WaitForEndOfFrame.Instance;
        }
    }

    private async Task ShowFlow()
    {
        var path = GameObject.Path;
        RefreshStateUI(AdState.SHOWING);
        var rewarded = await _ads.ShowRewardAsync();

        // The scene may have gone while the ad was up; a removed widget is not touched again.
        if (!IsAlive || IsPendingDestroy)
        {
            throw new InvalidOperationException($"{path}: the rewarded ad ended after the widget was removed");
        }

        RefreshStateUI(AdState.NORMAL);
        if (!rewarded)
        {
            return;
        }

        ShownCount++;
        if (ShownCount >= RequiredAdsCount)
        {
            ShownCount = 0;
            _onSuccessShown.Invoke();
        }
    }
}
