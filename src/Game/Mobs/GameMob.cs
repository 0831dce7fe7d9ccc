/*
 * Ties a mob's components to its current state object, which decides the actions that are offered
 * and accepted. ExecuteAction asks the state for permission and then for a successor, and
 * ChangeState leaves the old state for the new one. Awake has to run before states that need the
 * mob are created, because it hands the mob to the state factory, which throws without it. Update
 * separately turns the agent's velocity into the walking animation.
 */
using System.Numerics;
using Engine.AI;
using Engine.Core;
using Engine.DI;
using Engine.Navigation;
using Game.Mobs.States;
using Game.Shared;

namespace Game.Mobs;

/// <summary>
/// A collectible creature. Its state decides what the world can do with it; its economy is read from its kind's row
/// of the mob table, so the table stays the one place where prices, earnings and rarities are written.
/// </summary>
public sealed class GameMob : Component, IMob, IInteractable, IGameEventsListener
{
    [Designer]
    private readonly MobType _mobType = default;

    [Designer]
    private readonly MobsTableContainer? _mobsTable = null;

    [Inject]
    private readonly MobStatesFactory _stateFactory = null!;

    [Inject(Optional = true)]
    private readonly IGameEventsBus? _eventsBus = null;

    private MobModel? _model;
    private ICharacter? _owner;
    private NavAgent? _agent;
    private ISoundSource? _soundSource;
    private BehaviorRunner? _behaviorTree;
    private MobInfoWorldUI? _infoWorldUI;
    private MobMeshController? _meshController;
    /// <summary>
    /// Starting with a state that does nothing gives the first ChangeState something to exit and
    /// keeps interactions refused until then.
    /// </summary>
    private IMobState _state = new NoneMobState();

    /// <summary>The kind's row of the mob table; an inert template answers too, which the spawner's pool relies on.</summary>
    public MobModel Model => _model ??= FindModel();

    Transform IMob.Transform => Transform;

    public ICharacter? GetOwner() => _owner;

    public void SetOwner(ICharacter? owner) => _owner = owner;

    public void MoveToPosition(Vector3 position)
    {
        if (_agent is { Enabled: true })
        {
            _agent.SetDestination(position);
        }
    }

    public void StopMove()
    {
        if (_agent is { IsActiveAndEnabled: true })
        {
            _agent.IsStopped = true;
            _agent.ResetPath();
            _agent.Velocity = Vector3.Zero;
        }
    }

    public void Teleport(Vector3 position)
    {
        if (_agent != null)
        {
            // The agent is off while the position is written, and comes back enabled even if it
            // was disabled before the call.
            _agent.Enabled = false;
        }

        Transform.Position = position;
        if (_agent != null)
        {
            _agent.Enabled = true;
        }
    }

    public void ChangeState(IMobState state) => ChangeStateRoutine(state).Forget(ToString());

    public IMobState GetState() => _state;

    public MobStatesFactory GetStatesFactory() => _stateFactory;

    public void Destroy() => World.Destroy(GameObject);

    public List<IInteractAction> GetActions(ICharacter actor) => _state.GetInteractActions(actor);

    public Task<bool> ExecuteAction(IInteractAction action)
    {
        if (!_state.IsActionAllowed(action))
        {
            return Task.FromResult(false);
        }

        // No successor still counts as success: dropping a stolen mob returns null because
        // StealedMobState has already sent it back to its base or destroyed it.
        if (_state.ResolveAction(action) is { } next)
        {
            ChangeState(next);
        }

        return Task.FromResult(true);
    }

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType == GameEventType.PLAYER_SWITCHED
            && message.Source is ICharacter old
            && ReferenceEquals(old, _owner))
        {
            // Ownership is compared by reference, so it must follow the player's new character; a
            // payload that is no character leaves the mob without an owner.
            _owner = message.Payload as ICharacter;
        }
    }

    protected override void Awake()
    {
        _agent = GetComponent<NavAgent>();
        if (_agent != null)
        {
            _agent.Avoidance = AvoidanceMode.None;
        }

        _behaviorTree = GetComponent<BehaviorRunner>();
        _soundSource = GetComponent<ISoundSource>();
        _infoWorldUI = GetComponentInChildren<MobInfoWorldUI>(true);
        _meshController = GetComponentInChildren<MobMeshController>(true);
        _infoWorldUI?.SetMobData(Model);
        _stateFactory.SetMobData(this, _behaviorTree, _soundSource);
        _eventsBus?.SetOnEventListener(this);
    }

    protected override void OnDestroy() => _eventsBus?.RemoveOnEventListener(this);

    protected override void Update()
    {
        if (_meshController == null || _agent == null)
        {
            return;
        }

        var full = _agent.Speed;
        // Velocity 2 at full speed 4 gives 0.5; a full speed of zero gives 0 instead of a division
        // by zero.
        var ratio = full > 0f ? _agent.Velocity.Length() / full : 0f;
        _meshController.SetMovement(Math.Clamp(ratio, 0f, 1f));
    }

    private async Task ChangeStateRoutine(IMobState next)
    {
        // The new state is stored only after its entry completes, so GetState still returns the
        // old one during OnEnterState, and an exception in either step leaves the old one in
        // place.
        await _state.OnExitState();
        await next.OnEnterState();
        _state = next;
    }

    private MobModel FindModel()
    {
        if (_mobsTable != null)
        {
            foreach (var row in _mobsTable.Mobs)
            {
                if (row.MobType == _mobType)
                {
                    // The row itself is returned, not a copy, so changing it would affect every
                    // mob sharing it.
                    return row;
                }
            }
        }

        return new MobModel { MobType = _mobType };
    }
}
