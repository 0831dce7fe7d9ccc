using Engine.Core;
using Game.Shared;

namespace Game.Mobs.States;

/// <summary>A mob carried off by a thief; dropped, it goes back to work at its old place.</summary>
public sealed class StealedMobState : IMobState
{
    private readonly IMob _mob;
    private readonly ICharacter _thief;
    private readonly IGameEventsBus? _eventsBus;

    public StealedMobState(IMob mob, ICharacter thief, IGameEventsBus? eventsBus)
    {
        _mob = mob;
        _thief = thief;
        _eventsBus = eventsBus;
    }

    public MobStateType GetStateType() => MobStateType.STEALED;

    public ICharacter GetThief() => _thief;

    public Task OnEnterState()
    {
        StolenMobs.Began(_mob);
        _eventsBus?.Notify(new GameEventMessage(GameEventType.MOB_STOLEN, _mob, _thief));
        return Task.CompletedTask;
    }

    public Task OnExitState()
    {
        StolenMobs.Ended(_mob);
        return Task.CompletedTask;
    }

    public List<IInteractAction> GetInteractActions(ICharacter actor) => [];

    public bool IsActionAllowed(IInteractAction action) => action.GetActionModel().ActionType == InteractActionType.DROP;

    public IMobState? ResolveAction(IInteractAction action)
    {
        ReturnToBase();
        return null;
    }

    /// <summary>The thief's base took the mob: its victim's base lets go of it.</summary>
    public void StolenSucessfull() => _eventsBus?.Notify(new GameEventMessage(GameEventType.MOB_LOST, _mob, null));

    public void ReturnToBase()
    {
        var victimBase = _mob.GetOwner() is { } owner ? LevelUtils.GetCharacterResidence(owner) : null;
        if (victimBase == null)
        {
            // Nowhere to go back to: the mob would stay in the thief's hands for ever.
            Log.Warning($"Dropped mob {_mob.Model.MobType} has no base to return to; destroyed");
            _mob.Destroy();
        }
        else
        {
            victimBase.AddWorker(_mob);
        }

        if (LevelUtils.FindPlayer() is { } player && Liveness.IsLive(player) && ReferenceEquals(player.Character, _thief))
        {
            player.LogInteractionProcessed(InteractActionType.DROP);
        }
    }
}
