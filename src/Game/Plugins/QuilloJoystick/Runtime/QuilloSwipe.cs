using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Plugins.QuilloJoystick.Runtime.Domain.Repo;
using InputApi = Engine.Input.Input;

namespace Game.Plugins.QuilloJoystick.Runtime;

/// <summary>
/// A look area: each frame's movement of the finger (or of a mouse drag) that began over it, times
/// <see cref="Sensitivity"/>. It reads the touches and the mouse itself rather than pointer events, so it never
/// takes a press away from the buttons beside it; the area must therefore not cover them.
/// </summary>
[Requires(typeof(RectTransform))]
[ExecutionOrder(-100)]
public sealed class QuilloSwipe : Component, IQuilloJoystick
{
    public const string MissingRectOrCanvasWarning = "SwipeInputUI: RectTransform or Canvas not found.";

    // Touch jumps this long in one frame are a lost finger reappearing, not a swipe.
    private const float MaxTouchStep = 100f;

    [Designer]
    private float _sensitivity = 0.1f;

    private Vector2 _lookDelta;
    private Vector2 _lastPosition;
    private bool _isDragging;
    private RectTransform? _rectTransform;
    private Canvas? _canvas;
    private int _activeTouchId = -1;
    private bool _activeTouchIsValid;

    /// <summary>Screen pixels to look delta.</summary>
    public float Sensitivity
    {
        get => _sensitivity;
        set => _sensitivity = value;
    }

    public bool IsTouchHeld => _activeTouchIsValid;

    /// <summary>This frame's look delta; it stays until the next frame's step, so a once-a-frame reader sees each once.</summary>
    public Vector2 GetInputDirection() => _lookDelta;

    protected override void Start()
    {
        _rectTransform = GameObject.GetComponent<RectTransform>();
        _canvas = GameObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (_rectTransform == null || _canvas == null)
        {
            Log.Warning(MissingRectOrCanvasWarning);
        }
    }

    protected override void Update()
    {
        _lookDelta = Vector2.Zero;
        if (InputApi.TouchCount == 0)
        {
            _activeTouchId = -1;
            _activeTouchIsValid = false;
            UpdateMouse();
            return;
        }

        foreach (var touch in InputApi.Touches)
        {
            if (_activeTouchId == -1 && touch.Phase == TouchPhase.Began && IsOver(touch.Position))
            {
                _activeTouchId = touch.FingerId;
                _activeTouchIsValid = true;
            }

            if (touch.FingerId != _activeTouchId)
            {
                continue;
            }

            if (touch.Phase == TouchPhase.Moved && touch.DeltaPosition.Length() < MaxTouchStep && Time.DeltaTime > 0.001f)
            {
                _lookDelta = touch.DeltaPosition * _sensitivity;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _activeTouchId = -1;
                _activeTouchIsValid = false;
            }

            break;
        }
    }

    private void UpdateMouse()
    {
        var mouse = InputApi.MousePosition;
        if (InputApi.GetMouseButtonDown(0) && IsOver(mouse))
        {
            _lastPosition = mouse;
            _isDragging = true;
        }
        else if (InputApi.GetMouseButton(0) && _isDragging)
        {
            _lookDelta = (mouse - _lastPosition) * _sensitivity;
            _lastPosition = mouse;
        }
        else if (InputApi.GetMouseButtonUp(0))
        {
            _isDragging = false;
        }
    }

    private bool IsOver(Vector2 screen)
        => _rectTransform != null && _canvas != null && QuilloPointerMapping.Contains(_rectTransform, _canvas, screen);
}
