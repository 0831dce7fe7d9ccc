/*
 * Tests the stick, the touch area that brings it up and the swipe look area against exact pixel
 * positions. The stick tests call the pointer handlers directly with events made by At, so they
 * need no frames. The swipe tests instead feed touches and mouse moves through the host's input
 * and run a frame after each step, because the look value is the movement between frames. Screen
 * positions start at the lower left.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Plugins.QuilloJoystick.Runtime;
using Game.Plugins.QuilloJoystick.Runtime.Core;
using Game.Testing.Hosts;

namespace Game.Tests.Control;

public sealed class JoystickAndSwipeTests : IDisposable
{
    private readonly ControlUi _ui = new();

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0, so it is put back for the tests that
        // run later.
        Time.TimeScale = 1;
        _ui.Dispose();
    }

    private static PointerEventData At(Vector2 screen) => new() { Position = screen };

    /// <summary>A stick of 200×100 centred on (400, 300), with a knob.</summary>
    private QuilloJoystick Stick(Transform? parent = null)
    {
        var stick = _ui.Widget<QuilloJoystick>("Stick", 300, 250, 200, 100, parent);
        var rt = stick.GameObject.GetComponent<RectTransform>()!;
        // The pivot moves to the middle before the position is set, so (400, 300) is the stick's
        // centre and offsets from it can be read off directly.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(400, 300);
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(stick.Transform, false);
        stick.Handle = knob.AddComponent<RectTransform>();
        return stick;
    }

    [Theory]
    [InlineData(100, 0, 1, 0, 60, 0)]             // the rim: length 1, the knob at 0.6 of the half size
    [InlineData(200, 100, 0.7071f, 0.7071f, 42.43f, 21.21f)] // (2, 2) shortened to length 1, whatever the proportions
    [InlineData(50, 25, 0.5f, 0.5f, 30, 15)]      // inside: not shortened
    [InlineData(0, -50, 0, -1, 0, -30)]
    public void A_drag_on_the_stick_gives_its_point_in_half_sizes_at_most_length_one(float dx, float dy, float ix, float iy, float kx, float ky)
    {
        var stick = Stick();
        // The offset is divided by the half sizes, 100 across and 50 up. (50, 25) gives (0.5,
        // 0.5), and the knob moves 0.6 of that: 0.5 * 0.6 * 100 = 30 across and 0.5 * 0.6 * 50 =
        // 15 up.
        stick.OnPointerDown(At(new Vector2(400 + dx, 300 + dy)));

        Assert.Equal(ix, stick.GetInputDirection().X, 3);
        Assert.Equal(iy, stick.GetInputDirection().Y, 3);
        Assert.Equal(kx, stick.Handle!.AnchoredPosition.X, 1);
        Assert.Equal(ky, stick.Handle.AnchoredPosition.Y, 1);

        // The release position plays no part: letting go sends both the direction and the knob
        // back to zero.
        stick.OnPointerUp(At(Vector2.Zero));
        Assert.Equal(Vector2.Zero, stick.GetInputDirection());
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
    }

    [Theory]
    [InlineData(0, 0, true)]        // left and bottom edges are inside
    [InlineData(399.9f, 299.9f, true)]
    [InlineData(400, 100, false)]   // the right edge is outside
    [InlineData(100, 300, false)]   // so is the top edge
    public void The_dynamic_area_shows_its_stick_where_a_press_lands_inside_it_half_open(float x, float y, bool shows)
    {
        var area = _ui.Widget<DynamicJoystickController>("Joystick", 0, 0, 400, 300);
        var stick = Stick(area.Transform);
        var stickRect = stick.GameObject.GetComponent<RectTransform>()!;
        // Anchored to the middle of the 400x300 area, the stick's position counts from (200, 150).
        // A press at (0, 0) therefore puts it at (-200, -150).
        stickRect.AnchorMin = stickRect.AnchorMax = new Vector2(0.5f, 0.5f);
        area.Joystick = stick;
        stick.GameObject.SetActive(false);

        area.OnPointerDown(At(new Vector2(x, y)));

        Assert.Equal(shows, stick.GameObject.ActiveSelf);
        if (shows)
        {
            // Measured from the area's centre, and the stick starts near rest.
            Assert.Equal(new Vector2(x - 200, y - 150), stickRect.AnchoredPosition);
            Assert.True(stick.GetInputDirection().Length() < 1e-3f);
            // 100 pixels is half the stick's width, so the drag reaches full deflection. From x =
            // 399.9 it also leaves the area, and the stick still follows.
            area.OnDrag(At(new Vector2(x + 100, y)));
            Assert.Equal(1f, stick.GetInputDirection().X, 3);
            area.OnPointerUp(At(new Vector2(x + 100, y)));
            Assert.False(stick.GameObject.ActiveSelf);
            Assert.Equal(Vector2.Zero, stick.GetInputDirection());
        }

        // Releasing over the area while the stick is hidden does nothing.
        area.OnPointerUp(At(new Vector2(10, 10)));
        Assert.False(stick.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_swipe_area_takes_one_finger_that_began_over_it_and_ignores_jumps_and_frozen_time()
    {
        var swipe = _ui.Widget<QuilloSwipe>("Swipe", 600, 0, 680, 720);
        _ui.Frame();

        // The area starts at x = 600, so finger 1 begins outside and finger 2 inside.
        _ui.Input.TouchDown(1, new Vector2(100, 100)).TouchDown(2, new Vector2(700, 300));
        _ui.Frame();
        _ui.Input.TouchMove(1, new Vector2(150, 100)).TouchMove(2, new Vector2(799, 300));
        _ui.Frame();
        // Finger 2 moved 99 pixels, which at a tenth per pixel is 9.9. The 50 pixels of finger 1
        // are not added.
        Assert.Equal(9.9f, swipe.GetInputDirection().X, 3);
        Assert.Equal(0f, swipe.GetInputDirection().Y, 3);

        // The delta lasts for its frame only.
        _ui.Frame();
        Assert.Equal(Vector2.Zero, swipe.GetInputDirection());

        // From 799 to 919 is 120 pixels in one frame, which is dropped as a jump, although the 99
        // pixels before it were accepted.
        _ui.Input.TouchMove(2, new Vector2(919, 300));
        _ui.Frame();
        Assert.Equal(Vector2.Zero, swipe.GetInputDirection());

        Time.TimeScale = 0;
        // Only 21 pixels, too few for a jump, so the zero below comes from the stopped time.
        _ui.Input.TouchMove(2, new Vector2(940, 300));
        _ui.Frame();
        Assert.Equal(Vector2.Zero, swipe.GetInputDirection());
        // Both fingers are lifted and two frames pass, so that no touch is left to mix with the
        // mouse drag that follows.
        _ui.Input.TouchUp(1).TouchUp(2);
        _ui.Frame();
        _ui.Frame();

        // A mouse drag still looks while time stands still; a press outside the area does not start one.
        _ui.Input.MoveMouse(700, 300).PressMouse();
        _ui.Frame();
        _ui.Input.MoveMouse(730, 290);
        _ui.Frame();
        Assert.Equal(new Vector2(3, -1), swipe.GetInputDirection());
        _ui.Input.ReleaseMouse();
        _ui.Frame();
        _ui.Input.MoveMouse(100, 100).PressMouse();
        _ui.Frame();
        _ui.Input.MoveMouse(200, 100);
        _ui.Frame();
        Assert.Equal(Vector2.Zero, swipe.GetInputDirection());
    }

    [Fact]
    public void A_swipe_area_outside_any_canvas_warns_and_never_looks()
    {
        // The template has neither a RectTransform nor a canvas above it, so the component has no
        // area to compare a press with.
        var template = GameObject.CreateTemplate("LooseSwipe");
        template.AddComponent<QuilloSwipe>();
        var swipe = _ui.Container.Instantiate(template).GetComponent<QuilloSwipe>()!;
        _ui.Frame();
        _ui.Input.MoveMouse(10, 10).PressMouse();
        _ui.Frame();
        // A 40 pixel drag that would give a look value over a proper area. Here it must stay zero.
        _ui.Input.MoveMouse(50, 10);
        _ui.Frame();

        Assert.Contains(_ui.Host.Log.Entries, e => e.Text == QuilloSwipe.MissingRectOrCanvasWarning);
        Assert.Equal(Vector2.Zero, swipe.GetInputDirection());
    }
}
