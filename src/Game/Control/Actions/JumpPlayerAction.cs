using Game.Shared;

namespace Game.Control.Actions;

/// <summary>A request for a jump.</summary>
public sealed class JumpPlayerAction : IPlayerAction
{
    public PlayerActionType ActionType => PlayerActionType.JUMP;
}
