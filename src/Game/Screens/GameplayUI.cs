using Engine.Core;
using Engine.DI;
using Engine.UI;
using Game.Shared;
using Game.Widgets;

namespace Game.Screens;

/// <summary>
/// The HUD: the user's money as "$N". It refreshes on <see cref="GameStateType.START_GAME"/> and on every progress
/// change of the user's character, also while hidden. Showing and hiding the HUD is not a menu: it announces no game
/// state, so putting it back on screen returns the user to the game with input and camera on.
/// </summary>
public sealed class GameplayUI : BaseGameMenuUI, IGameEventsListener
{
    [Designer]
    private readonly Text? _playerMoneyText = null;

    [Inject]
    private readonly ICharacterProgress? _characterProgress = null;

    [Inject]
    private readonly ILevelInfo? _levelInfo = null;

    [Inject]
    private readonly IGameEventsBus? _eventBus = null;

    public override void Open() => GameObject.SetActive(true);

    public override void Close() => GameObject.SetActive(false);

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType == GameEventType.GAME_STATE_CHANGED && message.Payload is GameStateType.START_GAME)
        {
            RefreshUI();
        }
    }

    public void RefreshUI()
    {
        // Before the user's character is built, and while it is being switched, there is no money to show.
        if (_levelInfo!.GetPlayer() is not { } player || _playerMoneyText == null)
        {
            return;
        }

        _playerMoneyText.Content = UiFormat.Dollars(_characterProgress!.GetProgress(player.Character.Player.ID).Money);
    }

    protected override void Awake()
    {
        _eventBus!.SetOnEventListener(this);
        _characterProgress!.SetOnProgressChanged(OnCharacterProgressChanged);
    }

    protected override void OnDestroy()
    {
        _eventBus?.RemoveOnEventListener(this);
        _characterProgress?.RemoveOnProgressChanged(OnCharacterProgressChanged);
    }

    private void OnCharacterProgressChanged(string id)
    {
        if (_levelInfo!.GetPlayer() is { } player && id == player.Character.Player.ID)
        {
            RefreshUI();
        }
    }
}
