/*
 * Checks how layout groups place their children, mostly by reading CanvasRect right after a
 * change, without running a frame, so the layout must already be settled when it is read. List
 * builds the vertical panel that most tests share and Row adds a child to it; UiFixture supplies
 * the canvas, the host and the frames. Y grows upwards, so rows further down have smaller Y
 * values.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// With 5 of padding, the content runs from x 105, is 190 wide and has its top at 395. Only the
    /// width is controlled, so rows keep their own heights.
    /// </summary>
    private VerticalLayoutGroup List(out RectTransform panel)
    {
        var canvas = _f.Canvas();
        panel = UiFixture.Box("Panel", canvas, 100, 100, 200, 300); // top edge at y = 400
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new Padding(5, 5, 5, 5);
        group.ControlChildSize = LayoutAxes.Width;
        group.ChildForceExpand = LayoutAxes.Width;
        return group;
    }

    /// <summary>
    /// The width of 10 is a throwaway: the group stretches each row to 190.
    /// </summary>
    private static RectTransform Row(RectTransform panel, string name, float height = 40)
        => UiFixture.Box(name, panel, 0, 0, 10, height);

    [Fact]
    public void A_group_disturbed_in_the_frame_its_object_is_removed_is_left_out_of_the_next_settle()
    {
        List(out var panel);
        _f.Frame();
        var late = new GameObject("Late").AddComponent<LateChange>();
        late.Panel = panel;
        // Two frames, so that a settle also comes after the one in which the panel is removed.
        _f.Frame(2);

        Assert.True(panel.GameObject.IsDestroyed);
        Assert.Empty(_f.Host.Log.Errors);
    }

    /// <summary>In its update, adds a row to the panel and then removes the panel: the group is dirty at removal.</summary>
    private sealed class LateChange : Component
    {
        public RectTransform? Panel { get; set; }

        protected override void Update()
        {
            // Acts once: after the first update the panel is pending destroy and the pattern no
            // longer matches.
            if (Panel is { GameObject.IsPendingDestroy: false } panel)
            {
                Row(panel, "Added");
                World.Destroy(panel.GameObject);
            }
        }
    }

    [Fact]
    public void Rows_stack_from_the_top_and_fill_the_width_at_once()
    {
        List(out var panel);
        var a = Row(panel, "A");
        var b = Row(panel, "B", 20);

        // A spans 355 to 395. B starts 10 below it and is 20 high: 355 - 10 - 20 = 325.
        Assert.Equal(new Rect(105, 355, 190, 40), a.CanvasRect());
        Assert.Equal(new Rect(105, 325, 190, 20), b.CanvasRect());
    }

    [Fact]
    public void New_rows_leave_no_gap_after_old_rows_were_detached_and_destroyed_in_the_same_frame()
    {
        List(out var panel);
        Row(panel, "Old1");
        Row(panel, "Old2");
        _f.Frame();

        // Counting upwards works because World.Destroy only marks the object: the child stays
        // attached for now, so the indices do not shift.
        for (var i = 0; i < panel.Transform.ChildCount; i++)
        {
            World.Destroy(panel.Transform.GetChild(i).GameObject);
        }

        panel.Transform.DetachChildren();
        var fresh = Row(panel, "New");

        Assert.Equal(new Rect(105, 355, 190, 40), fresh.CanvasRect());
        // Checked again after a frame, when the old rows are really gone, to show that their
        // removal does not move the new one.
        _f.Frame();
        Assert.Equal(new Rect(105, 355, 190, 40), fresh.CanvasRect());
    }

    [Fact]
    public void Rows_pending_destroy_that_stay_attached_leave_the_layout_when_new_rows_come()
    {
        List(out var panel);
        var old = Row(panel, "Old");
        _f.Frame();
        World.Destroy(old.GameObject);
        var fresh = Row(panel, "New");

        // The place of a first row. If the old row still counted, the new one would be at 395 - 40
        // - 10 - 40 = 305.
        Assert.Equal(355, fresh.CanvasRect().Y);
    }

    [Fact]
    public void Deactivating_or_resizing_a_row_moves_the_rows_below()
    {
        List(out var panel);
        var a = Row(panel, "A");
        var b = Row(panel, "B");

        a.SizeDelta = new Vector2(a.SizeDelta.X, 100);
        Assert.Equal(245, b.CanvasRect().Y); // 395 - 100 - 10 - 40

        a.GameObject.SetActive(false);
        // An inactive row gives up both its height and its spacing, so B moves to the top: 395 -
        // 40 = 355.
        Assert.Equal(355, b.CanvasRect().Y);
    }

    [Fact]
    public void Horizontal_group_centres_children_when_asked()
    {
        var canvas = _f.Canvas();
        var bar = UiFixture.Box("Bar", canvas, 0, 0, 300, 100);
        var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20;
        group.ChildAlignment = UiAlignment.MiddleCenter;
        var a = UiFixture.Box("A", bar, 0, 0, 50, 40);
        var b = UiFixture.Box("B", bar, 0, 0, 50, 40);

        // The children and the gap take 50 + 20 + 50 = 120 of 300, leaving 90 on each side; B
        // follows at 90 + 50 + 20 = 160. Vertically, (100 - 40) / 2 = 30.
        Assert.Equal(new Rect(90, 30, 50, 40), a.CanvasRect());
        Assert.Equal(new Rect(160, 30, 50, 40), b.CanvasRect());
    }
}
