using System.Numerics;
using Engine.Core;
using Engine.DI;
using Game.Control.Actions;
using Game.Plugins.QuilloJoystick.Runtime;
using Game.Shared;
using Game.Weapons;
using InputApi = Engine.Input.Input;

namespace Game.Control;

/// <summary>
/// The touch source: the move stick, the look area, the interaction button (which follows the first interaction on
/// offer frame by frame) and the weapon panel, whose chosen slot is answered once.
/// </summary>
public sealed class MobileInputUI : Component, IControlInput, IGameEventsListener
{
    public const string JumpButton = "Jump";

    [Designer]
    private readonly QuilloJoystick? _moveJoystick = null;

    [Designer]
    private readonly QuilloSwipe? _cameraJoystick = null;

    [Designer]
    private readonly InteractActionUI? _interactButton = null;

    [Designer]
    private readonly WeaponsPanelUI? _weaponsUIPanel = null;

    [Inject]
    private readonly ILevelInfo _levelInfo = null!;

    [Inject]
    private readonly IGameEventsBus _gameEventsBus = null!;

    private ICharacter? _playerCharacter;
    private WeaponModel? _chosenWeapon;

    public QuilloJoystick? MoveJoystick => _moveJoystick;

    public QuilloSwipe? CameraJoystick => _cameraJoystick;

    /// <summary>The user's character the source follows: none until the first spawn.</summary>
    public ICharacter? PlayerCharacter => _playerCharacter;

    /// <summary>(stick vertical, stick horizontal): forward first, then sideways.</summary>
    public Vector2 GetPlayerDirection() => StickToDirection(_moveJoystick?.GetInputDirection() ?? Vector2.Zero);

    public Vector2 GetLookDirection() => SwipeToLook(_cameraJoystick?.GetInputDirection() ?? Vector2.Zero);

    public IPlayerAction? GetIfPlayerAction(PlayerActionType actionType)
    {
        switch (actionType)
        {
            case PlayerActionType.NONE:
                return new NonePlayerAction();
            case PlayerActionType.JUMP:
                return InputApi.GetButtonDown(JumpButton) ? new JumpPlayerAction() : null;
            case PlayerActionType.INTERACT:
                return _interactButton?.ActionActivated() != null ? new InteractPlayerAction(0) : null;
            case PlayerActionType.PREPARE_WEAPON:
                if (_chosenWeapon is not { } chosen)
                {
                    return null;
                }

                _chosenWeapon = null;
                return new PrepareWeaponPlayerAction(chosen.Type);
            default:
                return null;
        }
    }

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType != GameEventType.PLAYER_SPAWNED)
        {
            return;
        }

        if (_weaponsUIPanel != null)
        {
            _weaponsUIPanel.Selected = -1;
        }

        _playerCharacter = _levelInfo.GetPlayer()?.Character;
    }

    /// <summary>The stick's (horizontal, vertical) as the character's (forward, sideways).</summary>
    internal static Vector2 StickToDirection(Vector2 stick) => new(stick.Y, stick.X);

    /// <summary>The swipe delta doubled: the look chain's second factor.</summary>
    internal static Vector2 SwipeToLook(Vector2 swipe) => swipe * 2f;

    protected override void Awake()
    {
        _gameEventsBus.SetOnEventListener(this);
        _weaponsUIPanel?.SetOnChooseWeapon(weapon => _chosenWeapon = weapon);
    }

    protected override void OnDestroy() => _gameEventsBus.RemoveOnEventListener(this);

    protected override void Update()
    {
        if (_interactButton == null || _playerCharacter == null)
        {
            return;
        }

        if (!Liveness.IsLive(_playerCharacter) || _playerCharacter.GetInteractActions().Count == 0)
        {
            _interactButton.HideAction();
        }
        else
        {
            _interactButton.ShowAction(_playerCharacter.GetInteractActions()[0]);
        }
    }
}
