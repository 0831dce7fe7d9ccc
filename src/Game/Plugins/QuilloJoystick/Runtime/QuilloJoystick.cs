using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Plugins.QuilloJoystick.Runtime.Domain.Repo;

namespace Game.Plugins.QuilloJoystick.Runtime;

/// <summary>
/// An on-screen stick: the finger's point inside the stick's rectangle, measured from its pivot in half sizes, is the
/// direction (at most length 1), and the knob follows it within <see cref="HandleLimit"/> of the half size.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class QuilloJoystick : Component, IQuilloJoystick, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [Designer]
    private RectTransform? _handle;

    [Designer]
    private float _handleLimit = 0.6f;

    private Vector2 _inputVector;
    private Canvas? _canvas;
    private RectTransform? _rect;

    public RectTransform? Handle
    {
        get => _handle;
        set => _handle = value;
    }

    /// <summary>How far the knob travels, as a fraction of the stick's half size.</summary>
    public float HandleLimit
    {
        get => _handleLimit;
        set => _handleLimit = value;
    }

    public Vector2 GetInputDirection() => _inputVector;

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        var rect = Rect();
        if (!QuilloPointerMapping.ScreenToLocal(rect, _canvas, eventData.Position, out var local))
        {
            local = Vector2.Zero;
        }

        var half = rect.SizeDelta * 0.5f;
        var input = new Vector2(half.X != 0 ? local.X / half.X : 0, half.Y != 0 ? local.Y / half.Y : 0);
        if (input.Length() > 1f)
        {
            input /= input.Length();
        }

        _inputVector = input;
        if (_handle != null)
        {
            _handle.AnchoredPosition = input * half * _handleLimit;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _inputVector = Vector2.Zero;
        if (_handle != null)
        {
            _handle.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override void Awake()
    {
        _canvas = GameObject.GetComponentInParent<Canvas>(includeInactive: true);
        _rect = GameObject.GetComponent<RectTransform>();
    }

    // The dynamic area may hand events over before this stick has ever been shown, hence awake.
    private RectTransform Rect()
    {
        _rect ??= GameObject.GetComponent<RectTransform>()!;
        _canvas ??= GameObject.GetComponentInParent<Canvas>(includeInactive: true);
        return _rect;
    }
}
