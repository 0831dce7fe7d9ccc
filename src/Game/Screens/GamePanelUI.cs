using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Screens;

/// <summary>
/// A panel that also lives in scenes without an event bus (the start menu): opening announces
/// <see cref="GameStateType.GAME_MENU"/> after it shows, closing announces <see cref="GameStateType.PLAYING"/> before
/// it hides, also when it is already hidden; without a bus it opens and closes silently.
/// </summary>
public abstract class GamePanelUI : Component
{
    [Inject(Optional = true)]
    private readonly IGameEventsBus? _eventsBus = null;

    public void Open()
    {
        GameObject.SetActive(true);
        Announce(GameStateType.GAME_MENU);
    }

    public void Close()
    {
        Announce(GameStateType.PLAYING);
        GameObject.SetActive(false);
    }

    private void Announce(GameStateType state) =>
        _eventsBus?.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));
}
