using Game.Shared;

namespace Game.Control.Actions;

/// <summary>A request to perform one of the interactions on offer.</summary>
public sealed class InteractPlayerAction(int interactNum) : IPlayerAction
{
    public PlayerActionType ActionType => PlayerActionType.INTERACT;

    /// <summary>Index into the character's current list of offered interactions.</summary>
    public int InteractNum { get; set; } = interactNum;
}
