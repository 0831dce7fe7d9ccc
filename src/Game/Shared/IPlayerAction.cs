namespace Game.Shared;

/// <summary>One requested player action.</summary>
public interface IPlayerAction
{
    PlayerActionType ActionType { get; }
}
