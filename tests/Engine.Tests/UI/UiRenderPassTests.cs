/*
 * Checks what the UI render pass sends to a painter, for screen overlays and for canvases standing
 * in the world. Each test builds canvases through the fixture, runs DrawOverlays or
 * DrawWorldCanvases, then reads what RecordingPainter noted: calls as text lines in order, and
 * triangle vertices as arrays. The painter also supplies text measurements from a simple formula,
 * so the expected text sizes and positions can be worked out by hand. Its lists grow across draws,
 * so a test that draws again clears what it reads next or expects both draws.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiRenderPassTests : IDisposable
{
    private readonly UiFixture _f = new(800, 600);
    private readonly RecordingPainter _painter = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Overlays_draw_by_sort_order_each_in_pre_order_skipping_inactive_objects()
    {
        // The canvas with the higher sort order is made first, so drawing in creation order would
        // put its text before the rectangles and fail.
        var top = _f.Canvas("Top", sortOrder: 2);
        var bottom = _f.Canvas("Bottom", sortOrder: 1);
        var parent = UiFixture.Box("P", bottom, 0, 0, 100, 100);
        parent.GameObject.AddComponent<Image>().Color = Color.Red;
        UiFixture.Box("C", parent, 0, 0, 10, 10).GameObject.AddComponent<Image>().Color = Color.Green;
        UiFixture.Box("Hidden", parent, 0, 0, 10, 10).GameObject.AddComponent<Image>().GameObject.SetActive(false);
        var label = UiFixture.Box("T", top, 10, 20, 200, 50).GameObject.AddComponent<Text>();
        label.Content = "Привет\nhi";
        label.FontSize = 20;
        // Heights run upwards and text is placed by its top left. The box spans 20 to 70 with its
        // middle at 45, so the 40-high block spans 25 to 65: the first line's top is at 65, the
        // second's at 45. Across, the middle is 110, giving 110 - 30 = 80 and 110 - 10 = 100.
        label.Alignment = UiAlignment.MiddleCenter;

        UiRenderPass.DrawOverlays(_painter);

        // Centred lines: "Привет" is 60 wide, "hi" 20, in a 200 x 50 box at (10, 20); the 40-high block is centred.
        Assert.Equal(
            ["rect (0, 0) (100, 100) Red", "rect (0, 0) (10, 10) Green", "text Привет (80, 65) 20", "text hi (100, 45) 20"],
            _painter.Calls);
    }

    /// <summary>
    /// The painter makes a line as wide as its length times half the font size, so 40 characters at
    /// 20 take 400. The long text would still be about 300 wide at size 6, but the minimum size
    /// stops it shrinking further. Three lines share 50 units of height, hence 50/3.
    /// </summary>
    [Theory]
    [InlineData("hello", 20f, true, 10f, 20f)] // fits as designed
    [InlineData("forty characters of text, far too long!!", 20f, true, 10f, 10f)] // 400 wide in 200: half size
    [InlineData("forty characters of text, far too long!!", 20f, false, 10f, 20f)] // without best fit it overflows
    [InlineData("a hundred characters ................................................................................", 20f, true, 6f, 6f)]
    [InlineData("one\ntwo\nsix", 20f, true, 10f, 50f / 3f)] // three lines in 50 high
    public void Best_fit_draws_a_text_as_large_as_fits_its_rectangle(string content, float fontSize, bool bestFit, float minSize, float drawnSize)
    {
        var canvas = _f.Canvas();
        var label = UiFixture.Box("T", canvas, 0, 0, 200, 50).GameObject.AddComponent<Text>();
        (label.Content, label.FontSize, label.BestFit, label.MinFontSize) = (content, fontSize, bestFit, minSize);

        UiRenderPass.DrawOverlays(_painter);

        // A recorded text call ends with a space and the font size, so the part after the last
        // space is the size drawn.
        var sizes = _painter.Calls.Select(c => float.Parse(c[(c.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture)).ToList();
        // The fit may land up to 3% under the ideal size, but above it there is only room for
        // rounding, since a larger text would leave the box.
        Assert.All(sizes, s => Assert.InRange(s, drawnSize * 0.97f, drawnSize + 0.001f));
    }

    /// <summary>
    /// The break leaves lines of 19 and 20 characters; at size 20 the longer is exactly 200 wide
    /// and the two are 40 high, so they fit 50. In a height of 16 two lines could be only 8 each,
    /// while one line reaches 10, so the text stays whole.
    /// </summary>
    [Theory]
    [InlineData("forty characters of text, far too long!!", true, 50f, "forty characters of|text, far too long!!", 20f)] // two lines fit at full size
    [InlineData("forty characters of text, far too long!!", false, 50f, "forty characters of text, far too long!!", 10f)] // no wrap: shrinks
    [InlineData("forty_characters_of_text,_far_too_long!!", true, 50f, "forty_characters_of_text,_far_too_long!!", 10f)] // no space to break at
    [InlineData("forty characters of text, far too long!!", true, 16f, "forty characters of text, far too long!!", 10f)] // two lines would be smaller
    [InlineData("hello world", true, 50f, "hello world", 20f)] // fits as it is
    public void Wrap_breaks_a_text_at_its_balancing_space_only_when_two_lines_draw_it_larger(string content, bool wrap, float height, string drawn, float size)
    {
        var canvas = _f.Canvas();
        var label = UiFixture.Box("T", canvas, 0, 0, 200, height).GameObject.AddComponent<Text>();
        (label.Content, label.FontSize, label.BestFit, label.MinFontSize, label.Wrap) = (content, 20f, true, 6f, wrap);

        UiRenderPass.DrawOverlays(_painter);
        UiRenderPass.DrawOverlays(_painter);

        // Drawn twice from one fit: the same lines at the same size each frame.
        var lines = _painter.Calls.Select(c => c[5..c.IndexOf(" (", StringComparison.Ordinal)]).ToList();
        // Both frames are in the call list, so the expected lines come twice. What is compared is
        // the content between the leading "text " and the position.
        Assert.Equal([.. drawn.Split('|'), .. drawn.Split('|')], lines);
        var sizes = _painter.Calls.Select(c => float.Parse(c[(c.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture));
        Assert.All(sizes, s => Assert.InRange(s, size * 0.97f, size + 0.001f));
    }

    [Fact]
    public void A_drawn_icon_draws_its_parts_in_order_in_the_centred_square_of_its_image_tinted()
    {
        // Part coordinates are fractions of the icon's square, with y upwards, so the same data
        // serves an image of any size.
        var icon = Sprite.Parse(
            """
            { "shape": "Shapes", "size": [64, 64], "parts": [
              { "shape": "Rect", "rect": [0, 0, 1, 1], "color": "#FF0000" },
              { "shape": "Ellipse", "rect": [0.25, 0.25, 0.5, 0.5], "color": "#00FF00" },
              { "shape": "Polygon", "points": [[0, 0], [1, 0], [1, 1], [0, 1]], "color": "#00FF00" } ] }
            """,
            "icons/coin.sprite.json");
        var canvas = _f.Canvas();
        var image = UiFixture.Box("Icon", canvas, 100, 50, 200, 100).GameObject.AddComponent<Image>();
        image.Sprite = icon;

        UiRenderPass.DrawOverlays(_painter);

        // A 100 x 100 square centred in the 200 x 100 image: the rect, a 48-step circle, a square as two triangles.
        Assert.Equal(["rect (150, 50) (100, 100) Red", "triangles 144", "triangles 6"], _painter.Calls);
        // Rectangles go only to the call list, so the first triangle array is the ellipse: centre
        // (150 + 50, 50 + 50), radius 0.25 × 100 = 25.
        var circle = _painter.Triangles[0];
        Assert.All(circle, v => Assert.InRange(Vector2.Distance(v, new Vector2(200, 100)), 0f, 25.001f));
        // The polygon's corner (1, 1) lands at (150 + 100, 50 + 100), the upper right of the
        // square.
        Assert.Equal(new Vector2(250, 150), _painter.Triangles[1].Aggregate(Vector2.Max));
    }

    [Fact]
    public void Filled_images_draw_the_filled_part_only()
    {
        var canvas = _f.Canvas(referenceWidth: 400); // scale 2
        var image = UiFixture.Box("Bar", canvas, 10, 10, 100, 20).GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        // On screen the bar is 200 x 40 at (20, 20). A quarter leaves 50 of the width, and the uv
        // range is cut to 0.25 as well, so the picture is cropped rather than squeezed.
        image.FillAmount = 0.25f;
        image.Sprite = Sprite.FromFile("ui/bar.png");

        UiRenderPass.DrawOverlays(_painter);
        Assert.Equal(["image ui/bar.png (20, 20) (50, 40) uv (0, 0)-(0.25, 1)"], _painter.Calls);

        _painter.Calls.Clear();
        image.Sprite = Sprite.RoundedRect(Color.White, 64, 16, 4);
        // From the right end the filled quarter starts at 220 - 50 = 170. A generated shape is cut
        // by a clip around its drawing, and the clip must be popped again or it would cut whatever
        // is drawn next.
        image.FillOrigin = 1;
        UiRenderPass.DrawOverlays(_painter);
        Assert.Equal("clip (170, 20) (50, 40)", _painter.Calls[0]);
        Assert.Equal("unclip", _painter.Calls[^1]);

        // The rounded rectangle left its corner triangles here, and the Single call below accepts
        // just one array.
        _painter.Triangles.Clear();
        image.Sprite = null;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 0;
        image.FillAmount = 0.5f;
        UiRenderPass.DrawOverlays(_painter);

        // Half a turn clockwise from the bottom ends at the top, passing the left side.
        var fan = _painter.Triangles.Single();
        var near = new Vector2Comparer(0.01f);
        // The vertices come in threes of centre, from, to. So index 0 is the bar's centre, index 1
        // the start of the sweep and the last one its end.
        Assert.Equal(new Vector2(120, 40), fan[0]);
        Assert.Equal(new Vector2(120, 20), fan[1], near);
        Assert.Equal(new Vector2(120, 60), fan[^1], near);
        Assert.All(fan, p => Assert.True(p.X <= 120.01f));
    }

    /// <summary>
    /// The shares follow from the geometry of a square. 0.4 of a turn is 144°: the 135° to the
    /// second corner cover 0.375, and the last 9° along the bottom add (1 - tan 36°) / 8 ≈ 0.034.
    /// 0.3 is 108°: a quarter, plus tan 18° / 8 ≈ 0.041 up the left side. A chord cutting off a
    /// corner would make the area too small.
    /// </summary>
    [Theory]
    [InlineData(2, 0.4f, 0.40919f)] // from the top round the top-right and bottom-right corners
    [InlineData(0, 0.3f, 0.29061f)] // from the bottom round the bottom-left corner
    public void A_radial_fill_goes_through_the_square_corners_it_passes(int origin, float amount, float coveredShare)
    {
        var canvas = _f.Canvas();
        var image = UiFixture.Box("Dial", canvas, 0, 0, 100, 100).GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        UiRenderPass.DrawOverlays(_painter);

        var fan = _painter.Triangles.Single();
        var area = 0f;
        for (var t = 0; t < fan.Length; t += 3)
        {
            var (a, b, c) = (fan[t], fan[t + 1], fan[t + 2]);
            // Half the cross product of two edges is the triangle's area; the absolute value makes
            // the winding irrelevant.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        // The tolerance is one square unit out of 10000.
        Assert.Equal(coveredShare * 100f * 100f, area, 1f);
    }

    /// <summary>
    /// A quarter circle in n steps has chords whose middle lies radius × (1 - cos(45° / n)) inside
    /// the arc. For radius 6, two steps give 0.46 and three give 0.20, so three are taken. Radius
    /// 40 would still be 0.34 off at six, but six is the upper limit.
    /// </summary>
    [Theory]
    [InlineData(2f, 2)]
    [InlineData(6f, 3)]
    [InlineData(12f, 4)]
    [InlineData(40f, 6)]
    public void A_rounded_corner_on_the_screen_takes_the_fewest_steps_that_stay_within_a_quarter_pixel_of_its_arc(float radius, int steps)
    {
        var canvas = _f.Canvas();
        var image = UiFixture.Box("Panel", canvas, 10, 10, 200, 100).GameObject.AddComponent<Image>();
        // The sprite has the same size as the image, so its radius reaches the screen unscaled.
        image.Sprite = Sprite.RoundedRect(Color.White, 200, 100, radius);

        UiRenderPass.DrawOverlays(_painter);

        // Four corner fans of (centre, from, to). Below the finest six steps, each chord's middle lies within a
        // quarter pixel inside the arc, and one step fewer would stray further.
        var fans = _painter.Triangles.Single();
        Assert.Equal(4 * steps * 3, fans.Length);
        // At the limit of six the quarter-pixel bound need not hold, so it is checked only below
        // that.
        if (steps < 6)
        {
            for (var i = 0; i < fans.Length; i += 3)
            {
                var middle = (fans[i + 1] + fans[i + 2]) / 2f;
                Assert.InRange(radius - Vector2.Distance(fans[i], middle), 0f, 0.2501f);
            }

            // With one step fewer the gap must exceed a quarter pixel, which proves the count is
            // the smallest that will do.
            Assert.True(steps == 1 || radius * (1f - MathF.Cos(MathF.PI / 4f / (steps - 1))) > 0.25f);
        }
    }

    [Fact]
    public void A_rounded_corner_on_a_sign_keeps_its_full_steps_since_its_size_in_pixels_is_not_known()
    {
        var go = new GameObject("Sign");
        go.Transform.Position = new Vector3(0, 0, 10);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(4, 2);
        // If the radius of 0.6 were taken for pixels, one step would do, as 0.6 × (1 - cos 45°) ≈
        // 0.18. The six steps expected below show that canvas units are not treated as pixels.
        UiFixture.Box("Panel", canvas, 0, 0, 4, 2).GameObject.AddComponent<Image>().Sprite = Sprite.RoundedRect(Color.White, 4, 2, 0.6f);

        UiRenderPass.DrawWorldCanvases(_painter);

        Assert.Equal(4 * 6 * 3, _painter.Triangles.Single().Length);
    }

    [Fact]
    public void World_canvases_draw_on_their_plane_and_screen_points_map_through_the_camera()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var go = new GameObject("Sign");
        go.Transform.Position = new Vector3(0, 0, 10);
        go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rt = go.GetComponent<RectTransform>()!;
        // Four by two units at scale 0.5 make a sign of 2 x 1 in the world. The plane's origin is
        // its lower-left corner, (0 - 1, 0 - 0.5, 10), and its axes are the world length of one
        // canvas unit.
        rt.SizeDelta = new Vector2(4, 2);
        var label = UiFixture.Box("Label", canvas, 0, 0, 4, 1).GameObject.AddComponent<Text>();
        label.Content = "42$/s";
        label.FontSize = 1;

        UiRenderPass.DrawWorldCanvases(_painter);
        Assert.Equal(["plane <-1, -0.5, 10> <0.5, 0, 0> <0, 0.5, 0>", "text 42$/s (0, 1) 1", "end plane"], _painter.Calls);

        // Facing the camera: a camera turned to look along +X sees the plane's right along −Z.
        _painter.Calls.Clear();
        // From here the sign is straight ahead at distance 10. Its pivot stays in place while the
        // plane turns about it: two units back along (0, 0, -0.5) move the origin from z 10 to z
        // 11.
        cam.Transform.Position = new Vector3(-10, 0, 10);
        cam.Transform.Rotation = MathX.Euler(0, 90, 0);
        UiRenderPass.DrawWorldCanvases(_painter);
        Assert.Equal("plane <0, -0.5, 11> <0, 0, -0.5> <0, 0.5, 0>", Rounded(_painter.Calls[0]));
        // Without facing, the plane takes the transform's own rotation, whatever the camera does.
        canvas.FaceCamera = false;
        _painter.Calls.Clear();
        UiRenderPass.DrawWorldCanvases(_painter);
        Assert.Equal("plane <-1, -0.5, 10> <0.5, 0, 0> <0, 0.5, 0>", _painter.Calls[0]);
        (cam.Transform.Position, cam.Transform.Rotation) = (Vector3.Zero, Quaternion.Identity);

        // The screen centre looks at the canvas's pivot; a point far off to the side misses the label.
        Assert.True(UiGeometry.ScreenToLocal(rt, new Vector2(400, 300), cam, out var local));
        Assert.Equal(Vector2.Zero, local, new Vector2Comparer(1e-3f));
        Assert.False(UiGeometry.Contains(label.RectTransform, new Vector2(790, 300), cam));
        // The camera now looks away from the canvas, so the ray through the screen centre never
        // meets its plane and there is no local point.
        cam.Transform.Rotation = MathX.Euler(0, 180, 0);
        Assert.False(UiGeometry.ScreenToLocal(rt, new Vector2(400, 300), cam, out _));
    }

    [Fact]
    public void World_canvases_draw_farthest_from_the_camera_first_whatever_their_scene_order()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        // The creation order matches neither expected order, so the result can come only from
        // sorting.
        foreach (var (name, z) in new[] { ("Near", 3f), ("Far", 20f), ("Middle", 8f), ("Behind", -5f) })
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0, 0, z);
            go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(2, 1);
            var label = UiFixture.Box("Label", go.GetComponent<Canvas>()!, 0, 0, 2, 1).GameObject.AddComponent<Text>();
            (label.Content, label.FontSize) = (name, 1);
        }

        string Order() => string.Join(" ", _painter.Calls.Where(c => c.StartsWith("text", StringComparison.Ordinal)).Select(c => c.Split(' ')[1]));
        UiRenderPass.DrawWorldCanvases(_painter);
        // The order follows depth along the view, not plain distance: Behind is 5 away and Near
        // only 3, yet Behind comes last because its depth is -5.
        Assert.Equal("Far Middle Near Behind", Order());

        // Turned round, the camera sees the order the other way.
        _painter.Calls.Clear();
        // Looking down from z 25 the depths are 30, 22, 17 and 5 for Behind, Near, Middle and Far.
        cam.Transform.Position = new Vector3(0, 0, 25);
        cam.Transform.Rotation = MathX.Euler(0, 180, 0);
        UiRenderPass.DrawWorldCanvases(_painter);
        Assert.Equal("Behind Near Middle Far", Order());
    }

    [Fact]
    public void A_component_that_turns_the_sign_stops_the_canvas_from_facing_the_camera()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(-10, 0, 10);
        cam.Transform.Rotation = MathX.Euler(0, 90, 0);
        var root = new GameObject("Mob");
        var go = new GameObject("Label");
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = new Vector3(0, 0, 10);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(2, 2);
        UiFixture.Box("Back", canvas, 0, 0, 2, 2).GameObject.AddComponent<Image>();
        // Clears the earlier calls first, so that the first entry is the plane of this draw.
        string Plane()
        {
            _painter.Calls.Clear();
            UiRenderPass.DrawWorldCanvases(_painter);
            return Rounded(_painter.Calls[0]);
        }

        var facing = Plane();
        Assert.Equal("plane <0, -1, 11> <0, 0, -1> <0, 1, 0>", facing);

        // On the canvas's object or above it, enabled: the transform's own turn shows.
        foreach (var holder in new[] { go, root })
        {
            // The component never rotates anything. Its presence, while enabled, is enough to make
            // the canvas keep the transform's rotation.
            var turner = holder.AddComponent<SignTurner>();
            Assert.Equal("plane <-1, -1, 10> <1, 0, 0> <0, 1, 0>", Plane());
            turner.Enabled = false;
            Assert.Equal(facing, Plane());
            // The turner is removed and a frame run before the next round, so that round tests the
            // one on the parent alone.
            World.Destroy(turner);
            _f.Frame();
        }
    }

    /// <summary>
    /// The sign is 2 wide and centred on x, so at -9.5 its right edge is at -8.5. At -13 the box
    /// ends at -12, but the 49 characters at size 0.5 are 12.25 wide and run from -14 to -1.75,
    /// well into the view. Bounds taken from the box alone would lose that text.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, "", true)] // ahead
    [InlineData(0f, -10f, "", false)] // behind the camera
    [InlineData(30f, 10f, "", false)] // beside the view
    [InlineData(0f, 2000f, "", false)] // past the far plane
    [InlineData(-9.5f, 10f, "", true)] // only its right edge inside the view
    [InlineData(-13f, 10f, "a label that runs far out of its box to the right", true)] // only the spilled text inside
    [InlineData(0f, 0.2f, "", true)] // round the eye, partly nearer than the near plane
    public void Signs_wholly_outside_the_view_are_left_out_before_their_text_is_laid_out(float x, float z, string spill, bool drawn)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        // Sets the far plane nearer than the case at 2000, which must be dropped for its depth
        // although it is straight ahead.
        cam.Far = 1000f;
        var go = new GameObject("Sign");
        go.Transform.Position = new Vector3(x, 0f, z);
        var canvas = go.AddComponent<Canvas>();
        (canvas.RenderMode, canvas.FaceCamera) = (CanvasRenderMode.WorldSpace, false);
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(2, 1);
        UiFixture.Box("Back", canvas, 0, 0, 2, 1).GameObject.AddComponent<Image>();
        var label = UiFixture.Box("Label", canvas, 0, 0, 2, 1).GameObject.AddComponent<Text>();
        (label.Content, label.FontSize) = (spill.Length > 0 ? spill : "7", 0.5f);
        UiRenderPass.DrawWorldCanvases(_painter);

        Assert.Equal(drawn, _painter.Calls.Contains("end plane"));
        // A sign that is left out must not have cost a text measurement either, which is the point
        // of testing it early.
        Assert.Equal(drawn, _painter.Measured > 0);
    }

    /// <summary>
    /// Has no members because the render pass needs only the interface on an enabled component, not
    /// any behaviour.
    /// </summary>
    private sealed class SignTurner : Component, ITurnsWorldCanvas
    {
    }

    /// <summary>
    /// Rotations leave tiny float errors, so numbers with a fraction are rounded to three places
    /// before comparing. A value such as -4.37E-08 rounds to negative zero, which prints as "-0",
    /// and the replacements turn that into "0".
    /// </summary>
    private static string Rounded(string text) => System.Text.RegularExpressions.Regex.Replace(
        text, @"-?\d+\.\d+(E-?\d+)?", m => Math.Round(double.Parse(m.Value, System.Globalization.CultureInfo.InvariantCulture), 3).ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace("-0,", "0,").Replace("<-0", "<0");

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that differ slightly can count as equal, and equal values must share a hash
        /// code, so a constant is the one simple choice that keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }

    /// <summary>
    /// The texts built here are a format the tests parse and compare word for word, so changing the
    /// spacing or order of a call's parts breaks them.
    /// </summary>
    private sealed class RecordingPainter : IUiPainter
    {
        public List<string> Calls { get; } = [];

        public List<Vector2[]> Triangles { get; } = [];

        public void FillRect(Vector2 min, Vector2 size, Color color) => Calls.Add($"rect {V(min)} {V(size)} {Name(color)}");

        public void FillTriangles(ReadOnlySpan<Vector2> vertices, Color color)
        {
            // A span cannot be kept in a list and its memory may be reused after the call, so the
            // vertices are copied.
            Triangles.Add(vertices.ToArray());
            Calls.Add($"triangles {vertices.Length}");
        }

        public void DrawImage(string imagePath, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax, Color tint)
            => Calls.Add($"image {imagePath} {V(min)} {V(size)} uv {V(uvMin)}-{V(uvMax)}");

        /// <summary>
        /// Adds no line to the call list, unlike plain triangles; only the vertices can be checked.
        /// </summary>
        public void DrawImageTriangles(string imagePath, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uvs, Color tint)
            => Triangles.Add(vertices.ToArray());

        /// <summary>Texts measured so far: a draw lays its text out only when it measures it.</summary>
        public int Measured { get; private set; }

        /// <summary>
        /// Each character is half the font size wide and a line is as high as the font size: six
        /// characters at 20 measure 60 x 20. Line breaks get no special treatment, so the height is
        /// always that of one line.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize, string? fontPath = null)
        {
            Measured++;
            return new(text.Length * fontSize / 2, fontSize);
        }

        /// <summary>
        /// The font size must stay last, after a space, because the fitting tests read it from the
        /// end of the line.
        /// </summary>
        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color, string? fontPath = null)
            => Calls.Add($"text {text} {V(topLeft)} {fontSize}");

        public void PushClip(Vector2 min, Vector2 size) => Calls.Add($"clip {V(min)} {V(size)}");

        public void PopClip() => Calls.Add("unclip");

        public void BeginWorldPlane(Vector3 origin, Vector3 right, Vector3 up) => Calls.Add(FormattableString.Invariant($"plane {origin} {right} {up}"));

        public void EndWorldPlane() => Calls.Add("end plane");

        /// <summary>
        /// The invariant culture keeps the decimal point the same on every machine.
        /// </summary>
        private static string V(Vector2 v) => FormattableString.Invariant($"({v.X}, {v.Y})");

        /// <summary>
        /// Only the two colours the tests name get a word; others are written as hex.
        /// </summary>
        private static string Name(Color c) => c == Color.Red ? "Red" : c == Color.Green ? "Green" : c.ToHex();
    }
}
