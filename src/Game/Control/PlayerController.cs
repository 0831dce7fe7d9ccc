/*
 * Steers the character on its own object from the user's input. Awake finds the character and
 * subscribes to its state changes; Start, which needs the injected services, turns the camera on
 * and joins the event bus. Update then polls the input in a fixed order: move, look, jump,
 * interact, prepare weapon, attack. State changes travel the other way, through
 * OnCharacterStateChanged, which gives feedback and passes them on as PLAYER_STATE_CHANGED. Once
 * the controller is retired, its update, bus and state handlers return at once.
 */
using Engine.Core;
using Engine.DI;
using Game.Characters;
using Game.Characters.States;
using Game.Control.Actions;
using Game.Platform.Analytics;
using Game.Platform.Vibration;
using Game.Shared;

namespace Game.Control;

/// <summary>
/// Makes its character the user's: each frame turns the input into the character's moves, looks, jumps,
/// interactions and weapon use, gives the feedback of an interaction, announces the character's state changes and
/// switches the follow camera with them. It is added at run time, so its services arrive after its creation and
/// are used from its start on.
/// </summary>
[Requires(typeof(GameCharacter))]
public sealed class PlayerController : Component, IPlayer, IGameEventsListener
{
    public const float FailureToastSeconds = 3f;

    [Inject]
    private readonly IControlInput _controlInput = null!;

    [Inject]
    private readonly IPlayerCamera _playerCamera = null!;

    [Inject]
    private readonly IGameEventsBus _gameEventsBus = null!;

    [Inject]
    private readonly IGamerSoundSource _gamerSoundSource = null!;

    [Inject]
    private readonly IAnalytics _analytics = null!;

    [Inject]
    private readonly IVibro _vibro = null!;

    [Inject]
    private readonly IGameToast _toast = null!;

    private ICharacter _character = null!;
    /// <summary>
    /// Set at the end of Start, so a controller destroyed before it started does not try to leave a
    /// bus it never joined.
    /// </summary>
    private bool _registered;
    /// <summary>
    /// Turns true when the character enters CHANGING_CHARACTER and is not reset, so retirement is
    /// final for this controller.
    /// </summary>
    private bool _replaced;

    public ICharacter Character => _character;

    public Transform GetTransform() => Transform;

    /// <summary>
    /// Reports only dropped loads and attacks; other action types pass through without an event or
    /// a vibration.
    /// </summary>
    public void LogInteractionProcessed(InteractActionType actionType)
    {
        switch (actionType)
        {
            case InteractActionType.DROP:
                _analytics.LogEvent(AnalyticsEventType.GLIMMOID_STEAL_FAILED);
                break;
            case InteractActionType.ATTACK:
                _analytics.LogEvent(AnalyticsEventType.ATTACKED_BOT);
                _vibro.Vibrate(VibroLogicType.Accent);
                break;
        }
    }

    public void OnEvent(GameEventMessage message)
    {
        // A message whose payload is not a GameStateType is ignored, and so are game states other
        // than PLAYING and GAME_MENU, which leave the camera as it was.
        if (IsRetired || message.EventType != GameEventType.GAME_STATE_CHANGED || message.Payload is not GameStateType state)
        {
            return;
        }

        if (state == GameStateType.PLAYING)
        {
            _playerCamera.SetActive(true);
        }
        else if (state == GameStateType.GAME_MENU)
        {
            _playerCamera.SetActive(false);
        }
    }

    /// <summary>
    /// A controller whose character is being replaced or removed no longer steers anything: the new character's
    /// controller owns the camera and the announcements from then on.
    /// </summary>
    private bool IsRetired => _replaced || !Liveness.IsLive(this);

    protected override void Awake()
    {
        _character = GameObject.GetComponent<ICharacter>()
            ?? throw new InvalidOperationException($"{GameObject.Path}: the player controller needs a character on its object");
        _character.SetOnStateChanged(OnCharacterStateChanged);
    }

    protected override void Start()
    {
        _character.IsNameSignActive = false;
        _playerCamera.SetActive(true);
        _gameEventsBus.SetOnEventListener(this);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (_registered)
        {
            _gameEventsBus.RemoveOnEventListener(this);
        }
    }

    protected override void Update()
    {
        if (IsRetired)
        {
            return;
        }

        // The forward direction is read before this frame's look input reaches the camera, so
        // swapping these two calls would change which heading the step follows.
        _character.Move(_controlInput.GetPlayerDirection(), _playerCamera.GetForwardDirection());
        _playerCamera.MoveCamera(_controlInput.GetLookDirection());

        if (_controlInput.GetIfPlayerAction(PlayerActionType.JUMP) != null)
        {
            _character.Jump();
        }

        if (_controlInput.GetIfPlayerAction(PlayerActionType.INTERACT) is InteractPlayerAction interact)
        {
            Interact(interact);
        }

        if (_controlInput.GetIfPlayerAction(PlayerActionType.PREPARE_WEAPON) is PrepareWeaponPlayerAction prepare)
        {
            // Choosing the weapon already in hand puts it away: with weapon A drawn, a request for
            // A becomes NONE, while a request for B passes through as B.
            _character.PrepareWeapon(IsHolding(prepare.WeaponType) ? WeaponType.NONE : prepare.WeaponType);
        }

        if (_controlInput.GetIfPlayerAction(PlayerActionType.ATTACK) != null)
        {
            _character.Attack();
        }
    }

    private void Interact(InteractPlayerAction request)
    {
        // The request only says that the user pressed the button or key; the offers may be empty
        // by then. InteractNum indexes this list, and both input sources send 0, so one offer is
        // enough for the lookup below.
        if (_character.GetInteractActions().Count == 0)
        {
            return;
        }

        var action = _character.GetInteractActions()[request.InteractNum];
        var result = _character.PerformIteraction(action);
        // Only FAILURE counts as failed; any other result gets the success vibration and, for a
        // purchase, the purchased event.
        var failed = result.Result == ActionResultType.FAILURE;
        if (failed)
        {
            _gamerSoundSource.PlayCommmonSound(SoundCommonType.FAILED_OPERATION);
            _vibro.Vibrate(VibroLogicType.Failed);
            _toast.ShowMessage(result.TextPayload ?? "", FailureToastSeconds);
        }
        else
        {
            _vibro.Vibrate(VibroLogicType.Processed);
        }

        // Purchases are logged for both outcomes, after the feedback; other interaction types are
        // not logged here.
        if (action.GetActionModel().ActionType == InteractActionType.PURCHASE)
        {
            _analytics.LogEvent(failed ? AnalyticsEventType.GLIMMOID_PURCHASE_FAILED : AnalyticsEventType.GLIMMOID_PURCHASED);
        }
    }

    /// <summary>Whether the drawn weapon is of that kind; a hand whose weapon is gone holds no kind.</summary>
    private bool IsHolding(WeaponType weaponType)
        => _character.GetState() is AttackerCharacterState attacker
            && attacker.GetWeapon() is { } weapon
            && Liveness.IsLive(weapon)
            && weapon.GetModel().Type == weaponType;

    private void OnCharacterStateChanged(ICharacterState state)
    {
        if (IsRetired)
        {
            return;
        }

        switch (state.GetStateType())
        {
            case CharacterStateType.CHANGING_CHARACTER:
                _vibro.Vibrate(VibroLogicType.Processed);
                _playerCamera.SetActive(false);
                // Retires this controller before the notification below, so bus messages that
                // reach it during that delivery are already ignored.
                _replaced = true;
                break;
            case CharacterStateType.KNOCKDOWN:
                _vibro.Vibrate(VibroLogicType.Damage);
                break;
        }

        // The check at the top ran before _replaced was set, so the change to CHANGING_CHARACTER
        // is still announced; it is the last one this controller sends.
        _gameEventsBus.Notify(new GameEventMessage(GameEventType.PLAYER_STATE_CHANGED, null, state));
    }
}
