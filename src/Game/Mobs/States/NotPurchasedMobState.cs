using Game.Shared;

namespace Game.Mobs.States;

/// <summary>A mob for sale, walking from the spawner to the despawn zone.</summary>
public sealed class NotPurchasedMobState : IMobState
{
    private readonly IMob _mob;
    private readonly ISoundSource? _soundSource;

    public NotPurchasedMobState(IMob mob, ISoundSource? soundSource)
    {
        _mob = mob;
        _soundSource = soundSource;
    }

    public MobStateType GetStateType() => MobStateType.NOT_PURCHASED;

    public Task OnEnterState()
    {
        // A scene without a despawn zone (a test bed) leaves the mob standing where it was put.
        if (LevelUtils.GetMobsUtilizer() is { } zone)
        {
            _mob.MoveToPosition(zone.Transform.Position);
        }

        return Task.CompletedTask;
    }

    public Task OnExitState()
    {
        _mob.StopMove();
        return Task.CompletedTask;
    }

    public List<IInteractAction> GetInteractActions(ICharacter actor) => [new PurchaseInteractAction(_mob.Model.Price)];

    public bool IsActionAllowed(IInteractAction action) => action.GetActionModel().ActionType == InteractActionType.PURCHASE;

    public IMobState? ResolveAction(IInteractAction action)
    {
        _mob.SetOwner(((PurchaseInteractAction)action).Owner);
        _soundSource?.PlaySound(_mob.Model.BaseSound, false);
        return _mob.GetStatesFactory().CreateActiveState();
    }
}
