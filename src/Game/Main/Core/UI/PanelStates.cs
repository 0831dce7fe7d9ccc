using Game.Main.Domain;

namespace Game.Main.Core.UI;

/// <summary>The game-state announcement of a panel that also lives in scenes without an event bus.</summary>
internal static class PanelStates
{
    public static void Announce(IGameEventsBus? bus, GameStateType state) =>
        bus?.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));
}
