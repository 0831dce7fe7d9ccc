using Game.Main.Domain;

namespace Game.Main.Core.States.PlayerActions;

/// <summary>The answer to a request for nothing.</summary>
public sealed class NonePlayerAction : IPlayerAction
{
    public PlayerActionType ActionType => PlayerActionType.NONE;
}
