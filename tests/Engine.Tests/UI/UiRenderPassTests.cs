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
        var top = _f.Canvas("Top", sortOrder: 2);
        var bottom = _f.Canvas("Bottom", sortOrder: 1);
        var parent = UiFixture.Box("P", bottom, 0, 0, 100, 100);
        parent.GameObject.AddComponent<Image>().Color = Color.Red;
        UiFixture.Box("C", parent, 0, 0, 10, 10).GameObject.AddComponent<Image>().Color = Color.Green;
        UiFixture.Box("Hidden", parent, 0, 0, 10, 10).GameObject.AddComponent<Image>().GameObject.SetActive(false);
        var label = UiFixture.Box("T", top, 10, 20, 200, 50).GameObject.AddComponent<Text>();
        label.Content = "Привет\nhello";
        label.FontSize = 20;

        UiRenderPass.DrawOverlays(_painter);

        Assert.Equal(
            ["begin Bottom", "rect (0, 0, 100, 100) Red", "rect (0, 0, 10, 10) Green", "end", "begin Top", "text Привет\nhello (10, 20, 200, 50) 20", "end"],
            _painter.Calls);
    }

    [Fact]
    public void Filled_images_draw_the_filled_part_only()
    {
        var canvas = _f.Canvas(referenceWidth: 400); // scale 2
        var image = UiFixture.Box("Bar", canvas, 10, 10, 100, 20).GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        image.Sprite = Sprite.RoundedRect(Color.White, 64, 16, 4);

        UiRenderPass.DrawOverlays(_painter);
        Assert.Contains("sprite (20, 20, 50, 40) uv (0, 0, 0.25, 1)", _painter.Calls);

        _painter.Calls.Clear();
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.5f;
        UiRenderPass.DrawOverlays(_painter);

        // Half a turn clockwise from the bottom ends at the top, passing the left side.
        var fan = _painter.Fans.Single();
        Assert.Equal(new Vector2(120, 40), fan[0]);
        Assert.Equal(new Vector2(120, 20), fan[1], new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(120, 60), fan[^1], new Vector2Comparer(0.01f));
        Assert.All(fan.Skip(1), p => Assert.True(p.X <= 120.01f));
    }

    [Fact]
    public void World_canvases_draw_in_their_own_units_and_screen_points_map_through_the_camera()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var go = new GameObject("Sign");
        go.Transform.Position = new Vector3(0, 0, 10);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rt = go.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(4, 2);
        var label = UiFixture.Box("Label", canvas, 0, 0, 4, 1).GameObject.AddComponent<Text>();
        label.Content = "42$/s";

        UiRenderPass.DrawWorldCanvases(_painter);
        Assert.Equal(["world Sign (4, 2)", "text 42$/s (0, 0, 4, 1) 14", "end"], _painter.Calls);

        // The screen centre looks at the canvas's pivot; a point far off to the side misses the label.
        Assert.True(UiGeometry.ScreenToLocal(rt, new Vector2(400, 300), cam, out var local));
        Assert.Equal(Vector2.Zero, local, new Vector2Comparer(1e-3f));
        Assert.False(UiGeometry.Contains(label.RectTransform, new Vector2(790, 300), cam));
        cam.Transform.Rotation = MathX.Euler(0, 180, 0);
        Assert.False(UiGeometry.ScreenToLocal(rt, new Vector2(400, 300), cam, out _));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 obj) => 0;
    }

    private sealed class RecordingPainter : IUiPainter
    {
        public List<string> Calls { get; } = [];

        public List<Vector2[]> Fans { get; } = [];

        public void BeginOverlay(Canvas canvas) => Calls.Add("begin " + canvas.GameObject.Name);

        public void BeginWorldCanvas(Canvas canvas, Matrix4x4 canvasToWorld, Vector2 size) => Calls.Add($"world {canvas.GameObject.Name} ({size.X}, {size.Y})");

        public void End() => Calls.Add("end");

        public void FillRect(Rect rect, Color color) => Calls.Add($"rect {R(rect)} {Name(color)}");

        public void DrawSprite(Rect rect, Sprite sprite, Rect uv, Color tint) => Calls.Add($"sprite {R(rect)} uv {R(uv)}");

        public void FillFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Sprite? sprite, Color tint) => Fans.Add(points.ToArray());

        public void DrawText(string text, Rect rect, Font font, float size, UiAlignment alignment, Color color) => Calls.Add($"text {text} {R(rect)} {size}");

        public Vector2 MeasureText(string text, Font font, float size) => new(text.Length * size / 2, size);

        private static string R(Rect r) => FormattableString.Invariant($"({r.X}, {r.Y}, {r.Width}, {r.Height})");

        private static string Name(Color c) => c == Color.Red ? "Red" : c == Color.Green ? "Green" : c.ToHex();
    }
}
