using Game.Shared;

namespace Game.Mobs.States;

/// <summary>A mob working on an earn place of its owner's base: its owner may sell it, anyone else steal it.</summary>
public sealed class EarningMobState : IMobState
{
    private readonly IMob _mob;
    private readonly IEarnPlace _earnPlace;
    private readonly IGameEventsBus? _eventsBus;

    public EarningMobState(IMob mob, IEarnPlace earnPlace, IGameEventsBus? eventsBus)
    {
        _mob = mob;
        _earnPlace = earnPlace;
        _eventsBus = eventsBus;
    }

    public MobStateType GetStateType() => MobStateType.EARNING;

    public IEarnPlace GetEarnPlace() => _earnPlace;

    public Task OnEnterState()
    {
        var place = _earnPlace.GetWorkerPlace();
        _mob.Teleport(place.Position);
        _mob.Transform.Rotation = place.Rotation;
        return Task.CompletedTask;
    }

    public Task OnExitState()
    {
        // The place stays linked: a theft that ends without delivery brings the mob back to it.
        _earnPlace.ClearWorker(true);
        return Task.CompletedTask;
    }

    public List<IInteractAction> GetInteractActions(ICharacter actor)
        => ReferenceEquals(actor, _mob.GetOwner())
            ? [new SellInteractAction(_mob)]
            : [new StealInteractAction(_mob, actor)];

    // An action made for another mob (a stale offer) must not move this one.
    public bool IsActionAllowed(IInteractAction action) => action switch
    {
        StealInteractAction steal => ReferenceEquals(steal.StealingMob, _mob),
        SellInteractAction sell => ReferenceEquals(sell.GetSellingMob(), _mob),
        _ => false,
    };

    public IMobState? ResolveAction(IInteractAction action) => action switch
    {
        SellInteractAction => _mob.GetStatesFactory().CreatSoldState(_mob),
        StealInteractAction steal => _mob.GetStatesFactory().CreateStealedState(steal.Thief),
        _ => null,
    };
}
