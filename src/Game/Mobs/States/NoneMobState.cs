using Game.Shared;

namespace Game.Mobs.States;

/// <summary>A mob just built, and a sold one: it offers and accepts nothing.</summary>
public sealed class NoneMobState : IMobState
{
    public MobStateType GetStateType() => MobStateType.NONE;

    public Task OnEnterState() => Task.CompletedTask;

    public Task OnExitState() => Task.CompletedTask;

    public List<IInteractAction> GetInteractActions(ICharacter actor) => [];

    public bool IsActionAllowed(IInteractAction action) => false;

    public IMobState? ResolveAction(IInteractAction action) => null;
}
