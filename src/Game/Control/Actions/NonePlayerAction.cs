using Game.Shared;

namespace Game.Control.Actions;

/// <summary>The answer to a request for nothing.</summary>
public sealed class NonePlayerAction : IPlayerAction
{
    public PlayerActionType ActionType => PlayerActionType.NONE;
}
