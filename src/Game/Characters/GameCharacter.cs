/*
 * Holds a character's parts, identity and current state, on which its movement, weapons and
 * interactions work. Awake finds the parts below the object, hands them to the states factory and
 * enters the normal state; Start then announces the character, and OnDestroy its removal. State
 * changes go through ChangeState, which runs the old state's exit and the new one's entry and then
 * tells the listeners. Progress is not kept here but looked up by the current player's ID.
 */
using System.Numerics;
using Engine.Core;
using Engine.DI;
using Engine.Physics;
using Engine.UI;
using Game.Characters.States;
using Game.Rebirth;
using Game.Shared;
using Game.Weapons;

namespace Game.Characters;

/// <summary>
/// One character's body in the world, the user's or a bot's: movement on the capsule mover, the interaction gate,
/// weapons, knockdowns, its name sign, inventory, progress and rebirth rules. Whoever steers it calls its operations.
/// </summary>
[Requires(typeof(CharacterMover))]
public sealed partial class GameCharacter : Component, ICharacter, IAttackable
{
    /// <summary>
    /// Times the frame time, this is the share of the remaining turn made in one frame: 0.2 of it
    /// at 0.02 s.
    /// </summary>
    private const float RotationSmooth = 10f;

    // Set by designer data and the container.
    [Designer]
    private readonly CharacterType _characterType = default;

    [Designer]
    private readonly Text? _characterNameText = null;

    /// <summary>The whole sign above the head, backdrop included; the label's own object when unset.</summary>
    [Designer]
    private readonly GameObject? _nameSign = null;

    [Designer]
    private readonly float _speed = 6f;

    [Designer]
    private readonly float _jumpHeight = 1.5f;

    [Designer]
    private readonly float _gravity = -9.81f;

    [Designer]
    private GamePlayerModel _playerModel = new();

    /// <summary>The point at the feet where the ground test runs.</summary>
    public Transform? groundCheck;

    /// <summary>Radius of the ground-test sphere.</summary>
    public float groundDistance = 0.1f;

    [Inject]
    private readonly IGameEventsBus _gameEvents = null!;

    [Inject]
    private readonly ICharacterProgress _characterProgress = null!;

    /// <summary>
    /// Must be this character's own instance: Awake stores the character's parts in it, so a shared
    /// one would build states for whichever character woke last.
    /// </summary>
    [Inject]
    private readonly CharacterStatesFactory _statesFactory = null!;

    [Inject]
    private readonly RebirthCharacterService _rebirthService = null!;


    private readonly List<Action<ICharacterState>> _stateListeners = [];
    /// <summary>
    /// A starting state, so that the first change has something to exit.
    /// </summary>
    private ICharacterState _state = new NoneCharacterState();
    private InteractObject _interactObject = null!;
    private WeaponSlot _weaponSlot = null!;
    private CharacterInventoryService _inventory = null!;
    private CharacterMover _controller = null!;
    private ICharacterMesh _characterMesh = null!;
    private ObjectChecker _objectChecker = null!;
    private CarryPlace _carryPlace = null!;
    private GroundChecker _groundChecker = null!;
    private bool _isControlEnabled = true;

    public CharacterType CharacterType => _characterType;

    public GamePlayerModel Player
    {
        get => _playerModel;
        set
        {
            _playerModel = value;
            if (_characterNameText != null)
            {
                _characterNameText.Content = value.Name;
            }
        }
    }

    public bool IsNameSignActive
    {
        get => NameSign is { ActiveSelf: true };
        set => NameSign?.SetActive(value);
    }

    private GameObject? NameSign => _nameSign ?? _characterNameText?.GameObject;

    /// <summary>
    /// Returns without waiting: if an exit or entry does not complete at once, GetState still gives
    /// the old state after this call.
    /// </summary>
    public void ChangeState(ICharacterState state) => SwitchState(state).Forget("character state change");

    public ICharacterState GetState() => _state;

    public void SetOnStateChanged(Action<ICharacterState> listener) => _stateListeners.Add(listener);

    public CharacterStatesFactory GetStatesFactory() => _statesFactory;

    public ICharacterInventory GetInventory() => _inventory;

    public RebirthCharacterService GetRebirthService() => _rebirthService;

    public ProgressionModel GetProgress() => _characterProgress.GetProgress(Player.ID);

    public GameObject? GetForwardObject() => _objectChecker.HitObject;

    public void SetIsRagdollState(bool isRagdoll)
    {
        // Mover and ragdoll are opposites: with the mover off, Update skips both its moves and
        // leaves the body to physics.
        _controller.Enabled = !isRagdoll;
        _characterMesh.SetRagdollActive(isRagdoll);
    }

    public void TeleportToPostion(Vector3 position)
    {
        _controller.Enabled = false;
        Transform.Position = position;
        _controller.Enabled = true;
    }

    public void Destroy() => World.Destroy(GameObject);

    protected override void Awake()
    {
        _controller = GetComponent<CharacterMover>()!;
        _groundChecker = new GroundChecker(groundCheck ?? Transform, groundDistance, GameObject);
        _interactObject = Required<InteractObject>();
        _weaponSlot = Required<WeaponSlot>();
        _inventory = new CharacterInventoryService();
        _carryPlace = Required<CarryPlace>();
        _characterMesh = Required<ICharacterMesh>();
        _objectChecker = Required<ObjectChecker>();
        _rebirthService.SetCharacter(this);
        // Has to run before any state that needs these parts is built, since the factory throws
        // until it has them.
        _statesFactory.SetCharacterStateData(this, _characterMesh, _weaponSlot, _carryPlace);
        ChangeState(_statesFactory.CreateNormalState());
    }

    protected override void Start() => _gameEvents.Notify(new GameEventMessage(GameEventType.CHARACTER_SPAWNED, this));

    protected override void OnDestroy() => _gameEvents.Notify(new GameEventMessage(GameEventType.CHARACTER_REMOVED, this));

    /// <summary>
    /// Inactive children count too. A missing part fails in Awake with the object's path, not later
    /// as a null.
    /// </summary>
    private T Required<T>()
        where T : class
        => GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"character '{GameObject.Path}' has no {typeof(T).Name} below it");

    private async Task SwitchState(ICharacterState next)
    {
        // Entry runs while _state is still the old one, so GetState gives the previous state
        // during it. If exit or entry throws, the old state stays and no listener is called.
        await _state.OnExitState();
        await next.OnEnterState();
        _state = next;
        // Loops over a copy, so a listener may register another one meanwhile; that one first
        // hears of the next change.
        foreach (var listener in _stateListeners.ToArray())
        {
            listener(next);
        }
    }
}
