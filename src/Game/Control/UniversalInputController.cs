/*
 * Stands between the game and the two input sources, forwarding each query to the one that suits
 * the device. Start reads the device type and activates the matching source's object. Two bus
 * events steer it afterwards: GAME_STATE_CHANGED opens or closes the gate that every query checks
 * first, and PLAYER_STATE_CHANGED sets the weapon highlight and the attack button. That button
 * feeds back into the action query, where a press becomes an attack.
 */
using System.Numerics;
using Engine.Core;
using Engine.DI;
using Game.Characters.States;
using Game.Control.Actions;
using Game.Platform.Device;
using Game.Shared;
using Game.Weapons;
using Game.Widgets;

namespace Game.Control;

/// <summary>
/// The scene's one input: picks the touch or the keyboard-and-mouse source by device type, answers nothing while a
/// menu is open, owns the attack button (shown only while a drawn weapon waits for a swing) and keeps the weapon
/// panel's highlight in step with the user's character.
/// </summary>
public sealed class UniversalInputController : Component, IControlInput, IGameEventsListener
{
    [Inject]
    private readonly IDeviceInfo _deviceInfo = null!;

    [Inject]
    private readonly IGameEventsBus _gameEventsBus = null!;

    [Designer]
    private readonly MobileInputUI? _mobileInput = null;

    [Designer]
    private readonly PCInputUI? _pcInput = null;

    [Designer]
    private readonly WeaponsPanelUI? _weaponPanel = null;

    [Designer]
    private readonly UniButton? _attackButton = null;

    /// <summary>
    /// Stays NONE until Start has run. Every branch tests for PC alone, so NONE and all other types
    /// take the touch path.
    /// </summary>
    private DeviceType _deviceType = DeviceType.NONE;
    /// <summary>
    /// Starts open, so input works even before the first game state message arrives.
    /// </summary>
    private bool _isActive = true;

    public bool IsActive => _isActive;

    public DeviceType DeviceType => _deviceType;

    public Vector2 GetPlayerDirection()
    {
        if (!_isActive)
        {
            return Vector2.Zero;
        }

        if (_deviceType == DeviceType.PC)
        {
            return _pcInput?.GetPlayerDirection() ?? Vector2.Zero;
        }

        // Reads the stick through the touch source and swaps its axes: a stick at (0.2, 0.9)
        // becomes (0.9, 0.2), mostly forward.
        return MobileInputUI.StickToDirection(_mobileInput?.MoveJoystick?.GetInputDirection() ?? Vector2.Zero);
    }

    public Vector2 GetLookDirection()
    {
        if (!_isActive)
        {
            return Vector2.Zero;
        }

        if (_deviceType == DeviceType.PC)
        {
            return _pcInput?.GetLookDirection() ?? Vector2.Zero;
        }

        // Applies the touch source's doubling, so a swipe of (3, -1) gives a look of (6, -2).
        return MobileInputUI.SwipeToLook(_mobileInput?.CameraJoystick?.GetInputDirection() ?? Vector2.Zero);
    }

    public IPlayerAction? GetIfPlayerAction(PlayerActionType actionType)
    {
        if (!_isActive)
        {
            return null;
        }

        // Both sources answer null to ATTACK, so this button is the only origin of an attack, on
        // either kind of device.
        if (actionType == PlayerActionType.ATTACK && _attackButton is { IsPressed: true })
        {
            return new AttackPlayerAction();
        }

        IControlInput? source = _deviceType == DeviceType.PC ? _pcInput : _mobileInput;
        return source?.GetIfPlayerAction(actionType);
    }

    public void OnEvent(GameEventMessage message)
    {
        switch (message.EventType)
        {
            case GameEventType.PLAYER_STATE_CHANGED:
                OnPlayerState(message.Payload);
                break;
            case GameEventType.GAME_STATE_CHANGED when message.Payload is GameStateType state:
                OnGameState(state);
                break;
        }
    }

    protected override void Awake()
    {
        ShowAttackButton(false);
        _gameEventsBus.SetOnEventListener(this);
    }

    protected override void Start()
    {
        _deviceType = _deviceInfo.GetDeviceType();
        // The two conditions are opposites, so one source's object is active and the other's is
        // not. The cursor is left free unless the device is a PC.
        _mobileInput?.GameObject.SetActive(_deviceType != DeviceType.PC);
        _pcInput?.GameObject.SetActive(_deviceType == DeviceType.PC);
        GameUtils.SetCursorState(_deviceType != DeviceType.PC);
    }

    protected override void OnDestroy() => _gameEventsBus.RemoveOnEventListener(this);

    private void OnPlayerState(object? payload)
    {
        // Hidden first for every state, so a knockdown, for example, removes the button without
        // its own case. Only an armed attacker brings it back, and states without a case keep the
        // current highlight.
        ShowAttackButton(false);
        switch (payload)
        {
            case AttackerCharacterState attacker:
                // A hand that lost its weapon counts as unarmed: nothing to highlight, nothing to swing.
                var weapon = attacker.GetWeapon();
                // The weapon! on the next line relies on IsLive having ruled out null.
                var armed = Liveness.IsLive(weapon);
                SetHighlight(armed ? weapon!.GetModel().Type : WeaponType.NONE);
                ShowAttackButton(armed);
                break;
            case NormalCharacterState:
                SetHighlight(WeaponType.NONE);
                break;
        }
    }

    /// <summary>
    /// Closing the gate also stops held movement, because queries then return zero or null. States
    /// other than PLAYING and GAME_MENU change neither the gate nor the cursor.
    /// </summary>
    private void OnGameState(GameStateType state)
    {
        // Only a desktop device locks the cursor for mouse look; every other device keeps it free.
        if (state == GameStateType.PLAYING)
        {
            _isActive = true;
            if (_deviceType == DeviceType.PC)
            {
                GameUtils.SetCursorState(false);
            }
        }
        else if (state == GameStateType.GAME_MENU)
        {
            _isActive = false;
            if (_deviceType == DeviceType.PC)
            {
                GameUtils.SetCursorState(true);
            }
        }
    }

    private void SetHighlight(WeaponType weaponType)
    {
        if (_weaponPanel != null)
        {
            _weaponPanel.SelectedWeapon = weaponType;
        }
    }

    private void ShowAttackButton(bool shown)
    {
        // Skips the call when the button is already in the wanted state, and tolerates a scene
        // that has no attack button.
        if (_attackButton != null && _attackButton.GameObject.ActiveSelf != shown)
        {
            _attackButton.GameObject.SetActive(shown);
        }
    }
}
