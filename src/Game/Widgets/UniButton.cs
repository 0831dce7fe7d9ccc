using Engine.Core;
using Engine.DI;
using Engine.Input;
using Engine.UI;
using Game.Platform.Device;
using Game.Platform.Localization;
using Game.Shared;
using InputApi = Engine.Input.Input;

namespace Game.Widgets;

/// <summary>
/// A button that also answers a key on desktop devices and keeps a pressed flag for whoever polls it: set by a
/// click or the key, cleared by the next release, the key's release or the button being hidden. It ignores new
/// presses while the game is paused or a menu is open.
/// </summary>
public sealed class UniButton : Component, IPointerClickHandler, IPointerUpHandler, IGameEventsListener
{
    /// <summary>Invoked on a click and on a key press.</summary>
    public CallbackList OnActionEvent = new();

    [Designer]
    private readonly Text? _buttonText = null;

    [Designer]
    private readonly KeyCode _activationKey = KeyCode.F;

    [Inject]
    private readonly IGameEventsBus _eventsBus = null!;

    [Inject]
    private readonly IDeviceInfo _deviceInfo = null!;

    [Inject]
    private readonly ILangManager _langManager = null!;

    private bool _isActive = true;
    private bool _isPressed;
    private DeviceType _deviceType;

    public bool IsPressed => _isPressed;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_isActive)
        {
            Press();
        }
    }

    // The release of a press arrives before the click it completes, so a click leaves the flag set.
    public void OnPointerUp(PointerEventData eventData) => _isPressed = false;

    public void OnEvent(GameEventMessage message)
    {
        if (message.EventType != GameEventType.GAME_STATE_CHANGED || message.Payload is not GameStateType state)
        {
            return;
        }

        if (state is GameStateType.PAUSED or GameStateType.GAME_MENU)
        {
            _isActive = false;
        }
        else if (state == GameStateType.PLAYING)
        {
            _isActive = true;
        }
    }

    protected override void Awake() => _eventsBus.SetOnEventListener(this);

    protected override void OnDestroy() => _eventsBus.RemoveOnEventListener(this);

    protected override void Start()
    {
        _deviceType = _deviceInfo.GetDeviceType();
        if (_buttonText != null)
        {
            _buttonText.Content = _langManager.KeyLabel(_activationKey);
            _buttonText.GameObject.SetActive(_deviceType != DeviceType.MOBILE);
        }
    }

    protected override void OnDisable() => _isPressed = false;

    protected override void Update()
    {
        if (!_isActive || _deviceType != DeviceType.PC)
        {
            return;
        }

        if (InputApi.GetKeyDown(_activationKey))
        {
            Press();
        }

        // Not an else: a key that goes down and up within one frame presses once and leaves the button released.
        if (InputApi.GetKeyUp(_activationKey))
        {
            _isPressed = false;
        }
    }

    private void Press()
    {
        _isPressed = true;
        OnActionEvent.Invoke();
    }
}
