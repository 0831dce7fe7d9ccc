namespace Game.Shared;

/// <summary>An object a character can interact with: a mob, a base's gates or its lock button.</summary>
public interface IInteractable
{
    /// <summary>The actions offered to that actor, in the object's order.</summary>
    List<IInteractAction> GetActions(ICharacter actor);

    /// <summary>Carries the action out; what the answer means is the implementer's, and no caller relies on it.</summary>
    Task<bool> ExecuteAction(IInteractAction action);
}
