using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// An on/off switch: a click flips it and calls <see cref="OnStateChanged"/> with the new state; setting
/// <see cref="IsOn"/> from code only changes the look.
/// </summary>
public sealed class ToggleUI : Component, IPointerClickHandler
{
    public CallbackList<bool> OnStateChanged = new();

    [Designer]
    private readonly Image? _bgImage = null;

    [Designer]
    private readonly Image? _knob = null;

    [Designer]
    private readonly Text? _onText = null;

    [Designer]
    private readonly Text? _offText = null;

    [Designer]
    private readonly Color _activeColor = new(1f, 1f, 1f, 1f);

    [Designer]
    private readonly Color _inactiveColor = new(0f, 0f, 0f, 1f);

    [Designer]
    private readonly RectTransform? _rectTransform = null;

    private bool _isOn;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            _onText?.GameObject.SetActive(value);
            _offText?.GameObject.SetActive(!value);
            if (_bgImage != null)
            {
                _bgImage.Color = value ? _activeColor : _inactiveColor;
            }

            if (_knob != null)
            {
                var shift = GetShift();
                _knob.RectTransform.LocalPosition = new Vector3(value ? shift : -shift, 0f, 0f);
            }
        }
    }

    /// <summary>The knob's travel from the centre: a round knob as tall as the track touches either end.</summary>
    public float GetShift()
    {
        if (_rectTransform == null)
        {
            return 0f;
        }

        var rect = _rectTransform.Rect;
        return (rect.Width / 2f) - (rect.Height / 2f);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        IsOn = !IsOn;
        OnStateChanged?.Invoke(_isOn);
    }

    protected override void Awake() => IsOn = _isOn;
}
