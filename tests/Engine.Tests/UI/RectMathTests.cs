/*
 * Checks the arithmetic that turns anchors, pivots, sizes and screen size into rectangles, corners
 * and scale factors. The box tests build a small tree on a canvas of the fixture's 800 x 600
 * screen, write layout properties and read the derived values straight back, with no frame run in
 * between. The sprite tests need no canvas: they parse JSON and check the values or the path and
 * field named in the error. xUnit makes a new instance for each case, so a test may resize the
 * fixture's screen without affecting the next.
 */
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectMathTests : IDisposable
{
    private readonly UiFixture _f = new(800, 600);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The size is the parent's size times the anchor span, plus sizeDelta; the local rect starts
    /// at minus pivot times size. In the third row the anchors span the whole parent, so the width
    /// is 400 - 20 = 380 and the local x is -0.5 × 380 = -190. In the fourth the pivot lands at
    /// (400 - 5, 200 - 5) = (395, 195), and taking off the size gives (345, 175).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → local rect, rect in the 400x200 parent's space
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(-50, -25, 100, 50), new(150, 75, 100, 50) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40), new(0, 0, 30, 40), new(10, 20, 30, 40) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new(-190, -90, 380, 180), new(10, 10, 380, 180) },
        { new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(50, 20), new(-50, -20, 50, 20), new(345, 175, 50, 20) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(0, 30), new(-200, 0, 400, 30), new(0, 10, 400, 30) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_give_the_rect(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect local, Rect inParent)
    {
        var canvas = _f.Canvas();
        // The parent starts at the canvas origin, so the child's canvas rect can be compared
        // directly with a rect in the parent's space.
        var parent = UiFixture.Box("Parent", canvas, 0, 0, 400, 200);
        var child = UiFixture.Box("Child", parent, 0, 0, 1, 1);
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.Pivot = pivot;
        child.AnchoredPosition = pos;
        child.SizeDelta = size;

        Assert.Equal(local, child.Rect);
        Assert.Equal(inParent, child.CanvasRect());
    }

    [Fact]
    public void Screen_to_local_divides_by_the_scale_factor_and_contains_is_half_open()
    {
        // Reference 400 wide on an 800 px screen: scale factor 2.
        var canvas = _f.Canvas(referenceWidth: 400);
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        var box = UiFixture.Box("Box", canvas, 50, 50, 20, 10);
        // Once the pivot is the centre, the anchored position places the centre rather than the
        // lower-left corner, so it has to be written again.
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.AnchoredPosition = new Vector2(60, 55); // rect 50..70 x 50..60 in canvas units

        // (120, 110) / 2 is (60, 55), exactly the pivot, and local points are measured from the
        // pivot.
        Assert.True(UiGeometry.ScreenToLocal(box, new Vector2(120, 110), null, out var local));
        Assert.Equal(Vector2.Zero, local);
        Assert.True(UiGeometry.Contains(box, new Vector2(100, 100), null));   // xMin, yMin: inside
        Assert.False(UiGeometry.Contains(box, new Vector2(140, 110), null));  // xMax: outside
        Assert.False(UiGeometry.Contains(box, new Vector2(120, 120), null));  // yMax: outside
        Assert.True(UiGeometry.Contains(box, new Vector2(139.9f, 119.9f), null));
    }

    [Fact]
    public void World_corners_follow_an_anchored_position_write_at_once_at_two_screen_sizes()
    {
        var canvas = _f.Canvas(referenceWidth: 400);
        // With this height both axes give scale 2 on 800 x 600, so the canvas is 400 x 300 units.
        canvas.GameObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(400, 300);
        var box = UiFixture.Box("Box", canvas, 0, 0, 20, 10);
        box.AnchorMin = box.AnchorMax = new Vector2(1, 1); // top-right anchored
        var corners = new Vector3[4];

        box.AnchoredPosition = new Vector2(-40, -30);
        box.GetWorldCorners(corners);
        Assert.Equal(new Vector3(720, 540, 0), corners[0]); // (400-40, 300-30) × 2
        Assert.Equal(new Vector3(760, 560, 0), corners[2]);

        // The resize changes both the scale and the canvas height, and the anchor sits on the top
        // edge. The corners must therefore use the new height: (225 - 30) × 4 = 780, where the old
        // 300 would give 1080.
        _f.Backend.Width = 1600;
        _f.Backend.Height = 900;
        box.AnchoredPosition = new Vector2(-50, -30);
        box.GetWorldCorners(corners);

        // Scale (1600/400) = 4 with the width matched; the canvas is 400 × 225 units.
        Assert.Equal(new Vector3(1400, 780, 0), corners[0]);
        Assert.Equal(new Vector3(1400, 820, 0), corners[1]);
        Assert.Equal(new Vector3(1480, 820, 0), corners[2]);
        Assert.Equal(new Vector3(1480, 780, 0), corners[3]);
    }

    /// <summary>
    /// Match blends the two ratios geometrically: 1920/960 = 2 and 1080/600 = 1.8 at 0.5 give √(2 ×
    /// 1.8) ≈ 1.897, not the mean 1.9. With expand the smaller ratio wins whatever the match, so
    /// the whole reference area fits: 600/960 = 0.625 against 600/600 = 1 gives 0.625.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 2f)]
    [InlineData(1920, 1080, 1f, 1.8f)]
    [InlineData(1920, 1080, 0.5f, 1.8973666f)]
    [InlineData(480, 600, 0f, 0.5f)]
    [InlineData(600, 600, 0.5f, 0.625f, true)] // narrower than the reference: the width decides
    [InlineData(2400, 600, 0.5f, 1f, true)] // wider: the height decides
    [InlineData(1920, 1200, 0f, 2f, true)]
    public void Canvas_scaler_blends_width_and_height(int w, int h, float match, float expected, bool expand = false)
    {
        var go = new GameObject("C");
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(960, 600);
        scaler.MatchWidthOrHeight = match;
        scaler.Expand = expand;
        Assert.Equal(expected, scaler.ComputeScaleFactor(w, h), 4);
    }

    [Fact]
    public void Local_position_write_moves_the_anchored_position()
    {
        var canvas = _f.Canvas();
        var track = UiFixture.Box("Track", canvas, 100, 100, 80, 20);
        var knob = UiFixture.Box("Knob", track, 0, 0, 20, 20);
        knob.AnchorMin = knob.AnchorMax = knob.Pivot = new Vector2(0.5f, 0.5f);
        knob.AnchoredPosition = Vector2.Zero;
        // Local position counts from the parent's pivot, anchored position from the anchor point.
        // Centring the track's pivot puts both at one point, so the two values must agree.
        track.Pivot = new Vector2(0.5f, 0.5f);

        knob.LocalPosition = new Vector3(30, 0, 0);

        Assert.Equal(new Vector2(30, 0), knob.AnchoredPosition);
        Assert.Equal(new Vector3(30, 0, 0), knob.LocalPosition);
    }

    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so a plain clamp would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_and_nan_is_zero(float written, float read)
    {
        var canvas = _f.Canvas();
        var image = UiFixture.Box("I", canvas, 0, 0, 10, 10).GameObject.AddComponent<Image>();
        image.FillAmount = written;
        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void Generated_sprites_read_from_data_and_bad_ones_name_the_path()
    {
        // The name comes from the file name with both extensions removed.
        var s = Sprite.Parse("""{ "shape": "RoundedRect", "size": [64, 32], "color": "#FF000080", "radius": 8 }""", "icons/pill.sprite.json");
        Assert.Equal(SpriteKind.RoundedRect, s.Kind);
        Assert.Equal(new Vector2(64, 32), s.Size);
        Assert.Equal(8f, s.CornerRadius);
        Assert.Equal("pill", s.Name);

        var ex = Assert.Throws<DataLoadException>(() => Sprite.Parse("""{ "size": [64] }""", "icons/bad.sprite.json"));
        Assert.Contains("icons/bad.sprite.json: $.size", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case breaks one field, and the error must point at it by its JSON path, with the index
    /// of the part. Two points cannot enclose an area, and a radius of 0.9 is more than half the
    /// side of a 1 x 1 rect.
    /// </summary>
    [Theory]
    [InlineData("""{ "shape": "Shapes", "size": [64, 64] }""", "$.parts")]
    [InlineData("""{ "shape": "Shapes", "size": [64, 64], "parts": [{ "shape": "Star", "color": "#FFFFFF" }] }""", "$.parts[0].shape")]
    [InlineData("""{ "shape": "Shapes", "size": [64, 64], "parts": [{ "shape": "Rect", "rect": [0, 0, 1, 1] }] }""", "$.parts[0].color")]
    [InlineData("""{ "shape": "Shapes", "size": [64, 64], "parts": [{ "shape": "Ellipse", "rect": [0, 0, 1], "color": "#FFFFFF" }] }""", "$.parts[0].rect")]
    [InlineData("""{ "shape": "Shapes", "size": [64, 64], "parts": [{ "shape": "Polygon", "points": [[0, 0], [1, 0]], "color": "#FFFFFF" }] }""", "$.parts[0].points")]
    [InlineData("""{ "shape": "Shapes", "size": [64, 64], "parts": [{ "shape": "RoundedRect", "rect": [0, 0, 1, 1], "radius": 0.9, "color": "#FFFFFF" }] }""", "$.parts[0].radius")]
    public void A_drawn_icon_with_a_bad_part_names_the_part_and_field(string json, string field)
    {
        var ex = Assert.Throws<DataLoadException>(() => Sprite.Parse(json, "icons/bad.sprite.json"));
        Assert.Contains("icons/bad.sprite.json: " + field, ex.Message, StringComparison.Ordinal);
    }
}
