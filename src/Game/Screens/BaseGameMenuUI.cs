using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Screens;

/// <summary>
/// A menu of the game scene: opening it announces <see cref="GameStateType.GAME_MENU"/> after it is shown (so its
/// enable-time refresh comes first), closing a shown one announces <see cref="GameStateType.PLAYING"/> before it
/// hides. The world keeps running behind an open menu; input and camera wait for the next PLAYING.
/// </summary>
public abstract class BaseGameMenuUI : Component
{
    [Inject]
    private readonly IGameEventsBus? _gameEventsBus = null;

    public virtual void Open()
    {
        GameObject.SetActive(true);
        Announce(GameStateType.GAME_MENU);
    }

    public virtual void Close()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        Announce(GameStateType.PLAYING);
        GameObject.SetActive(false);
    }

    private protected void Announce(GameStateType state) =>
        _gameEventsBus!.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));
}
