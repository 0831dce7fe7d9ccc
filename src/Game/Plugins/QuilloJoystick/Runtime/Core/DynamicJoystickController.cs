using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Plugins.QuilloJoystick.Runtime.Core;

/// <summary>
/// An area in which a hidden stick appears where the finger lands and follows the finger until it lifts. The stick
/// is expected to be anchored at the area's centre with its pivot at its own centre.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class DynamicJoystickController : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [Designer]
    private QuilloJoystick? _joystick;

    private Canvas? _canvas;
    private RectTransform? _rect;

    public QuilloJoystick? Joystick
    {
        get => _joystick;
        set => _joystick = value;
    }

    private bool IsStickShown => _joystick is { GameObject.ActiveSelf: true };

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_joystick == null || _rect == null || !QuilloPointerMapping.ScreenToLocal(_rect, _canvas, eventData.Position, out var local))
        {
            return;
        }

        var r = _rect.Rect;
        if (local.X < r.XMin || local.X >= r.XMax || local.Y < r.YMin || local.Y >= r.YMax)
        {
            return;
        }

        _joystick.GameObject.SetActive(true);
        var pivot = _rect.Pivot;
        var stickRect = _joystick.GameObject.GetComponent<RectTransform>()!;
        stickRect.AnchoredPosition = new Vector2(local.X - (r.Width * (0.5f - pivot.X)), local.Y - (r.Height * (0.5f - pivot.Y)));
        _joystick.OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsStickShown)
        {
            _joystick!.OnDrag(eventData);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsStickShown)
        {
            return;
        }

        _joystick!.OnPointerUp(eventData);
        _joystick.GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        _canvas = GameObject.GetComponentInParent<Canvas>(includeInactive: true);
        _rect = GameObject.GetComponent<RectTransform>();
        _joystick?.GameObject.SetActive(false);
    }
}
