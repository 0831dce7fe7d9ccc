using Game.Main.Domain;

namespace Game.Main.Core.States.PlayerActions;

/// <summary>A request for a jump.</summary>
public sealed class JumpPlayerAction : IPlayerAction
{
    public PlayerActionType ActionType => PlayerActionType.JUMP;
}
