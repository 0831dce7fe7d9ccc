/*
 * Checks how mouse input turns into down, drag, up and click events on UI components: what is hit,
 * who becomes the press target, and what happens when that target is disabled, deactivated,
 * destroyed or throws. Tests place recording widgets on a canvas, send simulated input and run a
 * frame, during which the events are dispatched. Widgets add "Name:event" strings to the fixture's
 * shared Events in order of delivery, and each keeps the event data it received in Data. Latch
 * covers a component that handles up and click but not down.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerDispatchTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Click_gives_down_then_up_then_click_and_the_up_clearing_flag_ends_set()
    {
        var canvas = _f.Canvas();
        var a = _f.Widget("A", canvas, 100, 100, 50, 50);
        _f.Frame();

        _f.Input.Click(new Vector2(110, 110));
        _f.Frame();

        Assert.Equal(["A:down", "A:up", "A:click"], _f.Events);
        // The up clears Flag, so it can end set only if the click is delivered after the up.
        Assert.True(a.Flag);
        Assert.Equal(a.GameObject, a.Data[0].PressTarget);
        Assert.Equal(InputModuleIds.Mouse, a.Data[0].PointerId);
    }

    /// <summary>
    /// A spans x 100 to 150, its child 125 to 150 and B 300 to 350. The press at 110 hits A itself
    /// and a release at 130 hits the child, yet the click still comes: press and release must lead
    /// to the same handler, not to the same graphic.
    /// </summary>
    [Theory]
    [InlineData("outside", 400f, "A:down A:up")]
    [InlineData("over B", 310f, "A:down A:up")]
    [InlineData("over A's child", 130f, "A:down A:up A:click")]
    public void Release_position_decides_the_click(string where, float releaseX, string expected)
    {
        // The label only makes the case readable in the test results.
        _ = where;
        var canvas = _f.Canvas();
        var a = _f.Widget("A", canvas, 100, 100, 50, 50);
        _f.Widget("B", canvas, 300, 100, 50, 50);

        // The child has an image but no handlers: clicks bubble to A.
        var child = UiFixture.Box("Child", a.GameObject.GetComponent<RectTransform>()!, 25, 0, 25, 50);
        child.GameObject.AddComponent<Image>();
        _f.Frame();

        _f.Input.MoveMouse(110, 110).PressMouse();
        _f.Frame();
        _f.Input.MoveMouse(releaseX, 110).ReleaseMouse();
        _f.Frame();

        // The move before the release also raises a drag where a press is held; that is tested
        // separately, so it is left out here.
        Assert.Equal(expected, string.Join(' ', _f.Events.Where(e => !e.EndsWith(":drag", StringComparison.Ordinal))));
    }

    [Fact]
    public void Drag_reaches_the_press_target_outside_its_rect_in_every_frame_the_pointer_moved_only()
    {
        var canvas = _f.Canvas();
        var a = _f.Widget("A", canvas, 100, 100, 50, 50);
        _f.Frame();
        _f.Input.MoveMouse(110, 110).PressMouse();
        _f.Frame();

        _f.Input.MoveMouse(500, 400);
        _f.Frame();
        _f.Frame(); // no movement
        _f.Input.MoveMouse(520, 380);
        _f.Frame();

        Assert.Equal(["A:down", "A:drag", "A:drag"], _f.Events);
        // Delta is the movement since the previous pointer position: 500 - 110 and 400 - 110 here,
        // then 520 - 500 and 380 - 400. PressPosition stays where the button went down. Data[0]
        // belongs to the down event.
        Assert.Equal(new Vector2(390, 290), a.Data[1].Delta);
        Assert.Equal(new Vector2(20, -20), a.Data[2].Delta);
        Assert.Equal(new Vector2(110, 110), a.Data[2].PressPosition);
    }

    [Fact]
    public void Move_and_release_in_one_frame_gives_drag_up_click()
    {
        var canvas = _f.Canvas();
        _f.Widget("A", canvas, 100, 100, 50, 50);
        _f.Frame();
        _f.Input.MoveMouse(110, 110).PressMouse();
        _f.Frame();
        // The pointer is still inside A after this move, so dragging does not cancel the click.
        _f.Input.MoveMouse(120, 120).ReleaseMouse();
        _f.Frame();

        Assert.Equal(["A:down", "A:drag", "A:up", "A:click"], _f.Events);
    }

    [Fact]
    public void A_top_image_without_handlers_blocks_but_an_inactive_one_does_not()
    {
        var canvas = _f.Canvas();
        var button = _f.Widget("Button", canvas, 100, 100, 50, 50);
        // The cover is a later sibling spanning the whole screen, so it is hit before the button.
        // Nothing on it or above it handles the click, and the event is lost instead of falling
        // through to the button below.
        var cover = UiFixture.Box("Cover", canvas, 0, 0, 800, 600);
        cover.GameObject.AddComponent<Image>();
        _f.Frame();

        _f.Input.Click(new Vector2(110, 110));
        _f.Frame();
        Assert.Empty(_f.Events);

        cover.GameObject.SetActive(false);
        _f.Input.Click(new Vector2(110, 110));
        _f.Frame();
        Assert.Equal(["Button:down", "Button:up", "Button:click"], _f.Events);

        // A graphic that is not a raycast target never blocks.
        _f.Events.Clear();
        cover.GameObject.SetActive(true);
        cover.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        _f.Input.Click(new Vector2(110, 110));
        _f.Frame();
        // The three events are down, up and click.
        Assert.Equal(3, _f.Events.Count);
        Assert.True(button.Flag);
    }

    [Fact]
    public void A_disabled_handler_is_skipped_and_the_parents_handler_gets_the_events()
    {
        var canvas = _f.Canvas();
        var parent = _f.Widget("Parent", canvas, 100, 100, 100, 100);
        var child = _f.Widget("Child", parent, 0, 0, 50, 50);
        // Only the component is disabled. Its object stays active and is still hit, and the search
        // for a handler then moves up to Parent.
        child.Enabled = false;
        _f.Frame();

        _f.Input.Click(new Vector2(110, 110));
        _f.Frame();

        Assert.Equal(["Parent:down", "Parent:up", "Parent:click"], _f.Events);
    }

    [Fact]
    public void A_target_deactivated_while_pressed_gets_no_up_and_no_click()
    {
        var canvas = _f.Canvas();
        var a = _f.Widget("A", canvas, 100, 100, 50, 50);
        _f.Frame();
        _f.Input.MoveMouse(110, 110).PressMouse();
        _f.Frame();

        a.GameObject.SetActive(false);
        _f.Input.MoveMouse(115, 115);
        // This frame runs while A is inactive and must drop the press for good: reactivating A
        // before the release does not bring the up or the click back.
        _f.Frame();
        a.GameObject.SetActive(true);
        _f.Input.ReleaseMouse();
        _f.Frame();

        Assert.Equal(["A:down"], _f.Events);
    }

    [Fact]
    public void A_target_pending_destroy_gets_nothing()
    {
        var canvas = _f.Canvas();
        var a = _f.Widget("A", canvas, 100, 100, 50, 50);
        _f.Frame();
        // The destroy is requested in the middle of dispatch. Press and release share one frame,
        // so the up and the click must already treat A as gone.
        a.OnDown = _ => World.Destroy(a.GameObject);
        _f.Input.Click(new Vector2(110, 110));
        _f.Frame();

        Assert.Equal(["A:down"], _f.Events);
    }

    [Fact]
    public void Higher_sort_order_canvas_is_hit_first_and_later_siblings_cover_earlier_ones()
    {
        // Top is created before Bottom, so only its sort order can explain why High wins.
        var top = _f.Canvas("Top", sortOrder: 5);
        var bottom = _f.Canvas("Bottom", sortOrder: 0);
        _f.Widget("Low", bottom, 100, 100, 50, 50);
        _f.Widget("High", top, 100, 100, 50, 50);
        _f.Widget("Sibling1", bottom, 300, 100, 50, 50);
        // Both siblings have the same rect, so child order alone decides the hit.
        _f.Widget("Sibling2", bottom, 300, 100, 50, 50);
        _f.Frame();

        _f.Input.Click(new Vector2(110, 110));
        _f.Frame();
        _f.Input.Click(new Vector2(310, 110));
        _f.Frame();

        Assert.Equal(["High:down", "High:up", "High:click", "Sibling2:down", "Sibling2:up", "Sibling2:click"], _f.Events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_release_still_arrives()
    {
        var canvas = _f.Canvas();
        var a = _f.Widget("A", canvas, 100, 100, 50, 50);
        _f.Frame();
        a.OnDown = _ => throw new InvalidOperationException("boom");
        _f.Input.Click(new Vector2(110, 110));
        _f.Frame();

        // The down is listed although its handler threw, because the widget records an event
        // before it calls OnDown.
        Assert.Equal(["A:down", "A:up", "A:click"], _f.Events);
        // The log entry must name the component, the object's path from the canvas and the
        // callback.
        Assert.Contains(_f.Host.Log.Entries, e => e.Text.Contains("Recorder on 'Canvas/A' threw in OnPointerDown", StringComparison.Ordinal));
    }

    [Fact]
    public void Dispatch_runs_before_update_and_while_time_is_stopped()
    {
        var canvas = _f.Canvas();
        var a = _f.Widget("A", canvas, 100, 100, 50, 50);
        var phase = FramePhase.Idle;
        // The phase is captured inside the handler because it has moved on by the time the frame
        // returns.
        a.OnDown = _ => phase = _f.Host.Phase;
        _f.Frame();
        Time.TimeScale = 0;
        _f.Input.Click(new Vector2(110, 110));
        _f.Frame();
        // TimeScale is static, so it is restored before the assertion; a failed assertion would
        // otherwise leave time stopped for later tests.
        Time.TimeScale = 1;

        Assert.Equal(FramePhase.Pointer, phase);
    }

    [Fact]
    public void A_click_and_up_handler_without_down_is_the_press_target_and_ends_pressed_after_a_click()
    {
        var canvas = _f.Canvas();
        var go = UiFixture.Box("Uni", canvas, 100, 100, 50, 50).GameObject;
        go.AddComponent<Image>();
        var button = go.AddComponent<Latch>();
        _f.Frame();

        _f.Input.Click(new Vector2(110, 110));
        _f.Frame();
        // Without a down handler the object still becomes the press target through its click
        // handler, and so it gets the up as well.
        Assert.Equal(["up", "click"], button.Log);
        Assert.True(button.Pressed);

        _f.Input.MoveMouse(110, 110).PressMouse();
        _f.Frame();
        // Released outside the rect, the latch gets the up but no click, so nothing sets Pressed
        // again.
        _f.Input.MoveMouse(400, 400).ReleaseMouse();
        _f.Frame();
        Assert.False(button.Pressed);
    }

    /// <summary>
    /// Pressed stays true after a click only because the up arrives first; in the opposite order
    /// each click would end with it false.
    /// </summary>
    private sealed class Latch : Component, IPointerClickHandler, IPointerUpHandler
    {
        public List<string> Log { get; } = [];

        public bool Pressed { get; private set; }

        public void OnPointerClick(PointerEventData eventData)
        {
            Log.Add("click");
            Pressed = true;
        }

        public void OnPointerUp(PointerEventData eventData)
        {
            Log.Add("up");
            Pressed = false;
        }
    }
}

internal static class InputModuleIds
{
    public const int Mouse = Engine.Input.InputModule.MousePointerId;
}
