/*
 * Ends a mob's life on entry, once the working state it came from has released its earn place.
 */
using Game.Shared;

namespace Game.Mobs.States;

/// <summary>A sold mob: it announces its loss and destroys itself.</summary>
public sealed class SoldMobState : IMobState
{
    private readonly IMob _mob;
    private readonly IGameEventsBus? _eventsBus;

    public SoldMobState(IMob mob, IGameEventsBus? eventsBus)
    {
        _mob = mob;
        _eventsBus = eventsBus;
    }

    public MobStateType GetStateType() => MobStateType.NONE;

    public Task OnEnterState()
    {
        // Listeners are told before the destroy call, and GetState still gives them the previous
        // state, since GameMob stores this one only after entry.
        _eventsBus?.Notify(new GameEventMessage(GameEventType.MOB_LOST, _mob, null));
        _mob.Destroy();
        return Task.CompletedTask;
    }

    public Task OnExitState() => Task.CompletedTask;

    public List<IInteractAction> GetInteractActions(ICharacter actor) => [];

    public bool IsActionAllowed(IInteractAction action) => false;

    public IMobState? ResolveAction(IInteractAction action) => null;
}
