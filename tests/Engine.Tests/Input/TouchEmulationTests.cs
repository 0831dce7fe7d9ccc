/*
 * Drives touch emulation through a scripted device and checks which pointer events reach the
 * widgets. Every test gets a new 800 by 600 fixture with a stick, a swipe area and an attack
 * button; it queues device input, runs a frame, then reads the results. The fixture's event list
 * holds "name:event" strings from all recorders in order, while each recorder's own data list
 * gives positions, pointer ids and press targets. Input queued on the device takes effect only
 * when the next frame runs.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.UI;
using Engine.UI;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Input;

public sealed class TouchEmulationTests : IDisposable
{
    /// <summary>
    /// Key taps name their target by object name or by path, where "#0" picks a child by its index.
    /// The names must match the widgets the tests build.
    /// </summary>
    private static readonly TouchEmulationSettings _settings = TouchEmulationSettings.Parse("""
        { "joystickArea": "MoveStick",
          "keyTaps": { "F": "AttackButton", "Digit1": "WeaponPanel/#0" } }
        """);

    private readonly UiFixture _f = new(800, 600, _settings);
    private readonly Recorder _stick;
    private readonly Recorder _swipe;
    private readonly Recorder _attack;

    public TouchEmulationTests()
    {
        var canvas = _f.Canvas();
        _stick = _f.Widget("MoveStick", canvas, 50, 50, 200, 200);   // centre (150, 150), radius 100
        _swipe = _f.Widget("Swipe", canvas, 400, 0, 400, 600);
        _attack = _f.Widget("AttackButton", canvas, 300, 20, 60, 60);
        _f.Frame();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The colon belongs to the prefix, so a name matches only in full: "Slot" picks "Slot:down"
    /// but not "HiddenSlot:down".
    /// </summary>
    private List<string> EventsOf(string name) => _f.Events.Where(e => e.StartsWith(name + ":", StringComparison.Ordinal)).ToList();

    [Fact]
    public void W_and_D_drive_the_joystick_at_45_degrees_while_the_mouse_drags_the_swipe_area()
    {
        _f.Input.PressKey(KeyCode.W).PressKey(KeyCode.D).MoveMouse(500, 300).PressMouse();
        _f.Frame();
        _f.Input.MoveMouse(520, 310);
        _f.Frame();
        // W stays held, so the stick swings from the diagonal to straight up while the mouse drag
        // carries on.
        _f.Input.ReleaseKey(KeyCode.D).MoveMouse(530, 320);
        _f.Frame();

        // The first frame gives both the down and the first drag. The second adds nothing because
        // the held direction is the same, and letting go of D in the third gives the second drag.
        Assert.Equal(["MoveStick:down", "MoveStick:drag", "MoveStick:drag"], EventsOf("MoveStick"));
        Assert.Equal(["Swipe:down", "Swipe:drag", "Swipe:drag"], EventsOf("Swipe"));
        Assert.Equal(new Vector2(150, 150), _stick.Data[0].Position);
        // The diagonal is scaled to the stick's radius rather than adding a full 100 on both axes:
        // 100 / √2 is about 70.7, so the pointer sits near (220.7, 220.7).
        var d = 100f / MathF.Sqrt(2f);
        Assert.Equal(150 + d, _stick.Data[1].Position.X, 3);
        Assert.Equal(150 + d, _stick.Data[1].Position.Y, 3);
        Assert.Equal(new Vector2(150, 250), _stick.Data[2].Position);
        Assert.All(_stick.Data, e => Assert.Equal(InputModule.JoystickPointerId, e.PointerId));
        Assert.All(_swipe.Data, e => Assert.Equal(InputModule.MousePointerId, e.PointerId));

        _f.Input.ReleaseKey(KeyCode.W);
        _f.Frame();
        Assert.Equal("MoveStick:up", EventsOf("MoveStick")[3]);
        // The up comes at the last dragged position, not back at the centre.
        Assert.Equal(new Vector2(150, 250), _stick.Data[3].Position);
        Assert.Equal(3, EventsOf("Swipe").Count);
    }

    [Fact]
    public void A_mouse_press_on_the_joystick_area_is_not_dispatched_while_the_stick_is_held()
    {
        _f.Input.PressKey(KeyCode.W);
        _f.Frame();
        // The point (100, 100) lies inside the stick's area, which spans 50 to 250 on both axes.
        _f.Input.MoveMouse(100, 100).PressMouse();
        _f.Frame();
        _f.Input.ReleaseMouse();
        _f.Frame();

        Assert.Equal(["MoveStick:down", "MoveStick:drag"], _f.Events);
        Assert.All(_stick.Data, e => Assert.Equal(InputModule.JoystickPointerId, e.PointerId));

        // Released, the same press goes through again.
        _f.Input.ReleaseKey(KeyCode.W);
        _f.Frame();
        // Letting go of W has just added the stick's own up event, which must not mix with those
        // of the click.
        _f.Events.Clear();
        _f.Input.Click(new Vector2(100, 100));
        _f.Frame();
        Assert.Equal(["MoveStick:down", "MoveStick:up", "MoveStick:click"], _f.Events);
    }

    [Fact]
    public void A_key_tap_presses_its_button_directly_and_an_inactive_target_ignores_the_key()
    {
        var cover = UiFixture.Box("Cover", _f.Canvas("Top", 10), 0, 0, 800, 600);
        cover.GameObject.AddComponent<Image>(); // would block any raycast

        _f.Input.PressKey(KeyCode.F);
        _f.Frame();
        Assert.Equal(["AttackButton:down"], _f.Events);
        // The press lands at the button's centre: 300 + 60 / 2 = 330 and 20 + 60 / 2 = 50.
        Assert.Equal(new Vector2(330, 50), _attack.Data[0].Position);
        _f.Input.ReleaseKey(KeyCode.F);
        _f.Frame();
        Assert.Equal(["AttackButton:down", "AttackButton:up", "AttackButton:click"], _f.Events);
        Assert.True(_attack.Flag);

        _f.Events.Clear();
        _attack.GameObject.SetActive(false);
        // A tap is a press and a release in the same frame, so a single frame would be enough to
        // show all three events if the button reacted.
        _f.Input.TapKey(KeyCode.F);
        _f.Frame();
        Assert.Empty(_f.Events);
    }

    [Fact]
    public void A_key_tap_path_can_name_a_child_by_index()
    {
        var panel = UiFixture.Box("WeaponPanel", _f.Canvas("Hud"), 0, 500, 300, 100);
        var slot0 = _f.Widget("Slot", panel, 0, 0, 100, 100);
        // The second child has the same name, so the event strings alone can't tell which slot was
        // pressed. The check on the first slot's own data does: it would be empty had the tap gone
        // to this one.
        _f.Widget("Slot", panel, 100, 0, 100, 100);
        _f.Input.TapKey(KeyCode.Digit1);
        _f.Frame();

        Assert.Equal(["Slot:down", "Slot:up", "Slot:click"], _f.Events);
        Assert.Single(slot0.Data.Select(d => d.PressTarget).Distinct());
        Assert.Same(slot0.GameObject, slot0.Data[0].PressTarget);
    }

    [Fact]
    public void Taps_and_the_stick_reach_the_shown_object_when_a_hidden_copy_of_it_comes_first()
    {
        // A hidden keyboard-mode panel built ahead of the shown one, carrying the same names.
        var hidden = UiFixture.Box("HiddenPanel", _f.Canvas("Desk"), 0, 0, 800, 600);
        hidden.GameObject.SetActive(false);
        var shownHud = _f.Canvas("Touch");
        var hiddenAttack = _f.Widget("AttackButton", hidden, 0, 0, 60, 60);
        var hiddenPanel = UiFixture.Box("WeaponPanel", hidden, 0, 500, 300, 100);
        _f.Widget("HiddenSlot", hiddenPanel, 0, 0, 100, 100);
        var panel = UiFixture.Box("WeaponPanel", shownHud, 0, 500, 300, 100);
        _f.Widget("Slot", panel, 0, 0, 100, 100);
        // The button made by the constructor moves under the later canvas, so that the hidden copy
        // comes before it.
        _attack.GameObject.Transform.SetParent(shownHud.Transform, false);
        // Switching off the constructor's stick leaves the one made next as the only active object
        // of that name.
        _stick.GameObject.SetActive(false);
        var shownStick = _f.Widget("MoveStick", shownHud, 50, 300, 200, 200);

        _f.Input.TapKey(KeyCode.F).TapKey(KeyCode.Digit1).PressKey(KeyCode.W);
        _f.Frame();

        // Both attack buttons share a name, so the hidden one is checked through its own recorder.
        Assert.Empty(hiddenAttack.Data);
        Assert.Equal(["AttackButton:down", "AttackButton:up", "AttackButton:click"], EventsOf("AttackButton"));
        Assert.Equal(["Slot:down", "Slot:up", "Slot:click"], EventsOf("Slot"));
        Assert.Empty(EventsOf("HiddenSlot"));
        Assert.Equal(["MoveStick:down", "MoveStick:drag"], EventsOf("MoveStick"));
        Assert.All(shownStick.Data, d => Assert.Same(shownStick.GameObject, d.PressTarget));
    }

    [Fact]
    public void Focus_loss_during_a_virtual_drag_gives_one_up_without_click_and_releases_every_key()
    {
        _f.Input.PressKey(KeyCode.W).PressKey(KeyCode.F);
        _f.Frame();
        _f.Input.PressKey(KeyCode.A);
        _f.Frame();

        // Focus goes while W, A and F are all held, so both the stick and the button have a press
        // to end.
        _f.Input.LoseFocus();
        _f.Frame();

        Assert.Equal(["MoveStick:down", "MoveStick:drag", "MoveStick:drag", "MoveStick:up"], EventsOf("MoveStick"));
        Assert.Equal(["AttackButton:down", "AttackButton:up"], EventsOf("AttackButton"));
        // The lost key counts as released in this very frame, and the axis it fed drops to zero
        // with it.
        Assert.True(InputApi.GetKeyUp(KeyCode.W));
        Assert.False(InputApi.GetKey(KeyCode.W));
        Assert.False(InputApi.GetKey(KeyCode.F));
        Assert.Equal(0f, InputApi.GetAxis("Vertical"));
    }

    [Fact]
    public void Focus_loss_from_the_window_releases_the_mouse_pointer_without_click()
    {
        _f.Input.MoveMouse(500, 300).PressMouse();
        _f.Frame();
        // Here the loss comes from the window backend instead of the input device. The mouse
        // release that follows must add neither a second up nor a click.
        _f.Backend.SetFocus(false);
        _f.Frame();
        _f.Input.ReleaseMouse();
        _f.Frame();

        Assert.Equal(["Swipe:down", "Swipe:up"], _f.Events);
    }

    [Fact]
    public void Cursor_lock_is_ignored_under_emulation()
    {
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
        _f.Frame();

        Assert.True(Cursor.Visible);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        // The device must have been given the free, visible cursor too, not just the public cursor
        // state.
        Assert.True(_f.Input.AppliedCursorVisible);
        Assert.Equal(CursorLockMode.None, _f.Input.AppliedLockMode);
    }

    [Fact]
    public void A_focused_text_field_suspends_the_joystick_and_key_taps()
    {
        var field = UiFixture.Box("Field", _f.Canvas("Form"), 300, 400, 200, 40).GameObject;
        field.AddComponent<Image>();
        var input = field.AddComponent<InputField>();
        // The point is inside the field but left of the swipe area, which starts at x = 400, so
        // the click itself records no event.
        _f.Input.Click(new Vector2(310, 410));
        _f.Frame();
        Assert.True(input.IsFocused);

        _f.Input.PressKey(KeyCode.W).TapKey(KeyCode.F);
        _f.Frame();

        Assert.Empty(_f.Events);
    }
}
