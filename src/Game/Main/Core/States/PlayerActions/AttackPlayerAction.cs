using Game.Main.Domain;

namespace Game.Main.Core.States.PlayerActions;

/// <summary>A request for a swing with the drawn weapon.</summary>
public sealed class AttackPlayerAction : IPlayerAction
{
    public PlayerActionType ActionType => PlayerActionType.ATTACK;
}
