using Engine.Core;
using Engine.DI;
using Game.Characters;
using Game.Platform.Ads;
using Game.Shared;

namespace Game.Flow;

/// <summary>
/// The game scene's controller: starts the game (characters, mob spawner, then <c>START_GAME</c> at the end of the
/// first frame) and owns the game state, turning every announced state into the engine's global time scale. There
/// is no stack of states: the last state announced holds.
/// </summary>
public sealed class GameSceneController : Component, IGameEventsListener
{
    [Designer]
    private readonly int _initBotsCount = 1;

    /// <summary>Game time between two mobs of the spawner, after the first one at once.</summary>
    [Designer]
    private readonly float _mobSpawnDelay = 5f;

    [Inject]
    private readonly ILevelInfo? _levelInfo = null;

    [Inject]
    private readonly IGameEventsBus? _eventBus = null;

    [Inject]
    private readonly PlayersGameService? _playersGame = null;

    [Inject]
    private readonly AdsService? _ads = null;

    private GameStateType _state;

    public GameStateType State => _state;

    /// <summary>Characters spawned at the start, the user's included.</summary>
    public int InitBotsCount => _initBotsCount;

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType == GameEventType.GAME_STATE_CHANGED && message.Payload is GameStateType state)
        {
            Apply(state);
        }
    }

    protected override void Awake()
    {
        _eventBus!.SetOnEventListener(this);
        Apply(GameStateType.NONE);
    }

    protected override void Start()
    {
        _ads!.ShowBanner();
        StartGame().Forget("game start");
    }

    protected override void OnDestroy()
    {
        _eventBus?.RemoveOnEventListener(this);
        _ads?.HideBanner();
    }

    private async Task StartGame()
    {
        // Time still stands: the characters take their places and the first mob appears at once; the next ones wait
        // for the game to run.
        _playersGame!.SpawnPlayers(_initBotsCount, true);
        _levelInfo!.GetSpawner().StartRandomSpawnProcess(_mobSpawnDelay);

        await FrameAwait.EndOfFrame();

        // Left before the frame ended: this game never starts.
        if (!IsAlive || IsPendingDestroy)
        {
            return;
        }

        _eventBus!.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, GameStateType.START_GAME));

        // The project-wide service announces nothing, so the game runs on behind this interstitial.
        await _ads!.ShowInterAsync();
    }

    private void Apply(GameStateType state)
    {
        switch (state)
        {
            case GameStateType.NONE:
            case GameStateType.PAUSED:
                Time.TimeScale = 0;
                break;
            case GameStateType.START_GAME:
            case GameStateType.PLAYING:
                Time.TimeScale = 1;
                break;
            case GameStateType.GAME_MENU:
            default:
                // The world keeps running behind a menu unless something paused it first.
                break;
        }

        // One line a change: a run's log then says whether the game was in play or held (a pause, the tutorial) at
        // any moment, which the crash scripts read to tell a kill during play from one during a pause.
        if (state != _state || state == GameStateType.NONE)
        {
            Log.Info($"game state {state}");
        }

        _state = state;
    }
}
