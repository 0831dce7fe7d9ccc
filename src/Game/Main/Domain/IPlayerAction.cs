namespace Game.Main.Domain;

/// <summary>One requested player action.</summary>
public interface IPlayerAction
{
    PlayerActionType ActionType { get; }
}
