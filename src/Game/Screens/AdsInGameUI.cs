using System.Collections;
using Engine.Core;
using Engine.DI;
using Engine.UI;
using Game.Platform.Ads;
using Game.Platform.Configs;
using Game.Shared;
using Game.Widgets;

namespace Game.Screens;

/// <summary>
/// The ad break. From the game's start, every InGameAdDelay seconds of game time it pauses the game for a two-second
/// countdown of real time, then shows an interstitial through the in-game ad service and pays the user
/// <see cref="WatchAdReward"/> when it was shown; then the next wait begins. A delay below 1 means no ad breaks.
/// Its own object must stay active, or its routines could not run.
/// </summary>
public sealed class AdsInGameUI : Component, IGameEventsListener
{
    public const string CountdownText = "AD BREAK IN \n";

    private const int CountdownSeconds = 2;

    public int WatchAdReward = 100;

    [Designer]
    private readonly GameObject? _panel = null;

    [Designer]
    private readonly Text? _adText = null;

    [Inject]
    private readonly AdsServiceInGame? _ads = null;

    [Inject]
    private readonly IGameEventsBus? _gameEventsBus = null;

    [Inject]
    private readonly IConfigs? _configs = null;

    [Inject]
    private readonly ILevelInfo? _levelInfo = null;

    [Inject]
    private readonly ICharacterProgress? _progress = null;

    private bool _isStarted;
    private bool _isShowingAd;

    // Set between the countdown's PAUSED and its PLAYING, so a stop in between can give the game back.
    private bool _isCountdownPaused;

    public bool IsStarted => _isStarted;

    public bool IsShowingAd => _isShowingAd;

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType == GameEventType.GAME_STATE_CHANGED && message.Payload is GameStateType.START_GAME && !_isStarted)
        {
            StartAdAfterDelay();
        }
    }

    /// <summary>(Re)starts the cycle with a fresh wait.</summary>
    public void StartAdAfterDelay()
    {
        StopCycle();
        SetVisibleCounterPanel(false);
        if (_configs!.GetProjectConfigs().InGameAdDelay >= 1)
        {
            _isStarted = true;
            StartRoutine(WaitRoutine());
        }
    }

    public void StartIfNotYet()
    {
        if (!_isStarted)
        {
            StartAdAfterDelay();
        }
    }

    /// <summary>Stops the wait or the countdown and hides the panel; an ad already requested runs on.</summary>
    public void StopProcess()
    {
        StopCycle();
        SetVisibleCounterPanel(false);
    }

    public void SetVisibleCounterPanel(bool isVisible) => _panel?.SetActive(isVisible);

    protected override void Awake()
    {
        _gameEventsBus!.SetOnEventListener(this);
        SetVisibleCounterPanel(false);
    }

    protected override void OnDestroy()
    {
        _gameEventsBus?.RemoveOnEventListener(this);
        StopAllRoutines();
        _isStarted = false;

        // Children are removed first, so at scene end the panel is already gone.
        if (_panel is { IsDestroyed: false })
        {
            _panel.SetActive(false);
        }
    }

    private void StopCycle()
    {
        StopAllRoutines();
        _isStarted = false;
        if (_isCountdownPaused)
        {
            _isCountdownPaused = false;
            Announce(GameStateType.PLAYING);
        }
    }

    private IEnumerator WaitRoutine()
    {
        yield return new WaitForSeconds(_configs!.GetProjectConfigs().InGameAdDelay);
        yield return Countdown();
    }

    private IEnumerator Countdown()
    {
        _isCountdownPaused = true;
        Announce(GameStateType.PAUSED);
        SetVisibleCounterPanel(true);
        var secondsLeft = CountdownSeconds;
        do
        {
            if (_adText != null)
            {
                _adText.Content = CountdownText + UiFormat.Plain(secondsLeft);
            }

            secondsLeft--;
            yield return new WaitForSecondsRealtime(1f);
        }
        while (secondsLeft > 0);

        SetVisibleCounterPanel(false);
        _isCountdownPaused = false;
        Announce(GameStateType.PLAYING);
        ShowAd().Forget("AdsInGameUI ad break");
    }

    private async Task ShowAd()
    {
        if (_isShowingAd)
        {
            return;
        }

        _isShowingAd = true;
        var shown = false;
        try
        {
            shown = await _ads!.ShowInterAsync();
        }
        catch (Exception ex)
        {
            // The break goes on with its next cycle; an ad service that failed once may well answer next time.
            Log.Exception(ex, "AdsInGameUI interstitial");
        }
        finally
        {
            _isShowingAd = false;
        }

        if (!Liveness.IsLive(this))
        {
            throw new InvalidOperationException("the ad break was destroyed while its ad was on screen");
        }

        if (shown && _levelInfo!.GetPlayer() is { } player)
        {
            _progress!.ChangeMoney(player.Character.Player.ID, WatchAdReward);
        }

        StartAdAfterDelay();
    }

    private void Announce(GameStateType state) =>
        _gameEventsBus!.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));
}
