/*
 * Drives an InputField with simulated mouse and keyboard input and checks its focus, text, label
 * and events. Every test starts from the same field and label, and listeners record changes and
 * edit ends in one log, so their order is checked too. Simulated input takes effect when a frame
 * runs, so a frame comes between sending it and asserting.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private readonly UiFixture _f = new();
    private readonly InputField _field;
    private readonly Text _label;
    private readonly List<string> _log = [];

    public InputFieldTests()
    {
        var canvas = _f.Canvas();
        var box = UiFixture.Box("Field", canvas, 100, 100, 200, 40);
        box.GameObject.AddComponent<Image>();
        _label = UiFixture.Box("Label", box, 0, 0, 200, 40).GameObject.AddComponent<Text>();
        // The label covers the whole field, so as a raycast target it would be hit in place of the
        // box's image.
        _label.RaycastTarget = false;
        _field = box.GameObject.AddComponent<InputField>();
        _field.TextComponent = _label;
        _field.OnValueChanged.AddListener(v => _log.Add("changed " + v));
        _field.OnEndEdit.AddListener(v => _log.Add("end " + v));
        _f.Frame();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_click_focuses_typing_edits_and_enter_ends_the_edit()
    {
        _f.Input.TypeText("x");
        _f.Frame();
        Assert.Equal("", _field.Text); // not focused yet

        _f.Input.Click(new Vector2(150, 110));
        _f.Frame();
        Assert.True(_field.IsFocused);

        // The text is applied before the Backspace of the same frame, and the log gets a single
        // change with the final "Приве", none with "Привет".
        _f.Input.TypeText("Привет").PressKey(KeyCode.Backspace).ReleaseKey(KeyCode.Backspace);
        _f.Frame();
        Assert.Equal("Приве", _field.Text);
        Assert.Equal("Приве", _label.Content);

        _f.Input.TapKey(KeyCode.Return);
        _f.Frame();
        Assert.False(_field.IsFocused);
        Assert.Equal(["changed Приве", "end Приве"], _log);
    }

    [Fact]
    public void An_integer_field_takes_digits_and_a_leading_minus_only()
    {
        _field.ContentType = InputFieldContentType.IntegerNumber;
        _field.Focus();
        // Traced: the leading minus, 2, 5 and 0 are kept; the letter, the second minus and the
        // space are dropped, which leaves -250.
        _f.Input.TypeText("-2a5-0 ");
        _f.Frame();

        Assert.Equal("-250", _field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        _f.Input.Click(new Vector2(150, 110));
        _f.Frame();
        _f.Input.TypeText("42");
        _f.Frame();
        // The field spans 100 to 300 by 100 to 140, so this press lands outside it.
        _f.Input.Click(new Vector2(600, 500));
        _f.Frame();

        Assert.False(_field.IsFocused);
        Assert.Equal(["changed 42", "end 42"], _log);
    }

    [Fact]
    public void Writing_the_text_from_code_updates_the_label_without_notifying()
    {
        _field.Text = "7";
        // No frame has run since the write, so the setter itself must refresh the label.
        Assert.Equal("7", _label.Content);
        Assert.Empty(_log);
    }
}
