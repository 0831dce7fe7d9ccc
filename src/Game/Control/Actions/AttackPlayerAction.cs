using Game.Shared;

namespace Game.Control.Actions;

/// <summary>A request for a swing with the drawn weapon.</summary>
public sealed class AttackPlayerAction : IPlayerAction
{
    public PlayerActionType ActionType => PlayerActionType.ATTACK;
}
