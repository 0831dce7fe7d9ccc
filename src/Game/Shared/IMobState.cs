namespace Game.Shared;

/// <summary>One state of a mob's state machine.</summary>
public interface IMobState
{
    MobStateType GetStateType();

    Task OnEnterState();

    Task OnExitState();

    /// <summary>A new list of what the state offers to that actor.</summary>
    List<IInteractAction> GetInteractActions(ICharacter actor);

    bool IsActionAllowed(IInteractAction action);

    /// <summary>Applies an accepted action and answers the next state, or none to stay.</summary>
    IMobState? ResolveAction(IInteractAction action);
}
