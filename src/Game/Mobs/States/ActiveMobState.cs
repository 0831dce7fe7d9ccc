using Engine.AI;
using Game.Shared;

namespace Game.Mobs.States;

/// <summary>A bought mob walking home under its behaviour tree.</summary>
public sealed class ActiveMobState : IMobState
{
    private readonly BehaviorRunner? _behaviorTree;
    private readonly IMob _mob;

    public ActiveMobState(BehaviorRunner? behaviorTree, IMob mob)
    {
        _behaviorTree = behaviorTree;
        _mob = mob;
    }

    public MobStateType GetStateType() => MobStateType.ACTIVE;

    public Task OnEnterState()
    {
        if (_behaviorTree != null)
        {
            _behaviorTree.Enabled = true;
        }

        return Task.CompletedTask;
    }

    public Task OnExitState()
    {
        _mob.StopMove();
        if (_behaviorTree != null)
        {
            _behaviorTree.Enabled = false;
        }

        return Task.CompletedTask;
    }

    public List<IInteractAction> GetInteractActions(ICharacter actor) => [];

    public bool IsActionAllowed(IInteractAction action) => true;

    // Any action restarts the walk: the same state is left and entered again.
    public IMobState? ResolveAction(IInteractAction action) => this;
}
