using System.Text;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it; typed characters append at the caret (the end), Backspace deletes,
/// Enter ends the edit, and a press anywhere else ends it too. Writing <see cref="Text"/> from code does not
/// notify <see cref="OnValueChanged"/>.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class InputField : Component, IPointerClickHandler
{
    public CallbackList<string> OnValueChanged = new();

    public CallbackList<string> OnEndEdit = new();

    /// <summary>The label that shows the text; optional.</summary>
    public Text? TextComponent;

    /// <summary>Shown while the text is empty; optional.</summary>
    public Text? Placeholder;

    private static InputField? _focused;

    [Designer]
    private string _text = "";

    [Designer]
    private InputFieldContentType _contentType = InputFieldContentType.Standard;

    /// <summary>The focused field, if it is still live and active.</summary>
    public static InputField? Focused => _focused is { Stage: LifeStage.Awake or LifeStage.Started, IsActiveAndEnabled: true, IsPendingDestroy: false } f ? f : null;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            Refresh();
        }
    }

    public InputFieldContentType ContentType
    {
        get => _contentType;
        set => _contentType = value;
    }

    public bool IsFocused => Focused == this;

    /// <summary>Caret index in <see cref="Text"/>; editing happens at the end.</summary>
    public int CaretPosition => _text.Length;

    public void OnPointerClick(PointerEventData eventData) => Focus();

    public void Focus()
    {
        if (Focused is { } other && other != this)
        {
            other.EndEdit();
        }

        _focused = this;
    }

    /// <summary>Ends the edit: drops the focus and invokes <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (_focused != this)
        {
            return;
        }

        _focused = null;
        OnEndEdit.Invoke(_text);
    }

    internal static void ResetFocus() => _focused = null;

    protected override void Awake() => Refresh();

    protected override void OnDisable()
    {
        if (_focused == this)
        {
            _focused = null;
        }
    }

    /// <summary>Applies this frame's typing: characters first, then Backspace and Enter in order.</summary>
    internal void ApplyTyping(IReadOnlyList<RawKeyEvent> keys, IReadOnlyList<int> characters)
    {
        var before = _text;
        var sb = new StringBuilder(_text);
        foreach (var cp in characters)
        {
            if (Accepts(cp, sb))
            {
                sb.Append(char.ConvertFromUtf32(cp));
            }
        }

        var end = false;
        foreach (var k in keys)
        {
            if (!k.Down)
            {
                continue;
            }

            if (k.Key == KeyCode.Backspace && sb.Length > 0)
            {
                var cut = sb.Length >= 2 && char.IsLowSurrogate(sb[^1]) && char.IsHighSurrogate(sb[^2]) ? 2 : 1;
                sb.Remove(sb.Length - cut, cut);
            }
            else if (k.Key is KeyCode.Return or KeyCode.KeypadEnter && !k.Repeat)
            {
                end = true;
                break;
            }
        }

        _text = sb.ToString();
        if (_text != before)
        {
            Refresh();
            OnValueChanged.Invoke(_text);
        }

        if (end)
        {
            EndEdit();
        }
    }

    private bool Accepts(int cp, StringBuilder current)
    {
        if (cp < 32 || cp == 127)
        {
            return false;
        }

        if (_contentType != InputFieldContentType.IntegerNumber)
        {
            return true;
        }

        return cp is >= '0' and <= '9' || (cp == '-' && current.Length == 0);
    }

    private void Refresh()
    {
        if (TextComponent is { IsAlive: true } label)
        {
            label.Content = _text;
        }

        if (Placeholder is { IsAlive: true, OwnerUnchecked: { IsDestroyed: false } go } && go != GameObject)
        {
            go.SetActive(_text.Length == 0);
        }
    }
}
