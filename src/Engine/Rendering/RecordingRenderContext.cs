/*
 * Turns drawing calls into a list of RecordedDraw entries in call order, each reduced to a kind
 * string, a rectangle, a colour and, for text and images, a string. The screen size, DPI scale,
 * stage and camera are plain settable values that the overrides hand back to the layer being
 * drawn. Clip depth and the plane flag decide only whether a closing call is recorded; they never
 * change the coordinates of other entries. Entries pile up across layers until Clear is called.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A render context that draws nothing and records every call, for headless tests of render layers (draw order,
/// positions, clipping requests). Text is measured as a fixed-advance font, <see cref="CharWidth"/> × size per
/// character, unless real <see cref="FontMetrics"/> are given.
/// </summary>
public sealed class RecordingRenderContext : RenderContext
{
    private readonly List<RecordedDraw> _draws = [];
    private int _clipDepth;
    private bool _inPlane;

    public RecordingRenderContext(int width = 1280, int height = 720, float dpiScale = 1f, FontMetrics? metrics = null)
    {
        Metrics = metrics;
        WidthValue = width;
        HeightValue = height;
        DpiValue = dpiScale;
    }

    /// <summary>Advance of one character as a share of the font size.</summary>
    public const float CharWidth = 0.5f;

    /// <summary>
    /// A live view of the list, so entries read through it vanish after Clear.
    /// </summary>
    public IReadOnlyList<RecordedDraw> Draws => _draws;

    /// <summary>The font's own advances to measure with (every font path alike); null for the fixed advance.</summary>
    public FontMetrics? Metrics { get; }

    public int WidthValue { get; set; }

    public int HeightValue { get; set; }

    public float DpiValue { get; set; }

    public RenderStage StageValue { get; set; } = RenderStage.Overlay;

    public Camera? CameraValue { get; set; }

    public override int Width => WidthValue;

    public override int Height => HeightValue;

    public override float DpiScale => DpiValue;

    public override RenderStage Stage => StageValue;

    public override Camera? Camera => CameraValue;

    /// <summary>
    /// With no camera the frame falls back to the origin and the unit axes, so billboard code still
    /// gets a usable plane.
    /// </summary>
    public override Vector3 CameraPosition => CameraValue?.Transform.Position ?? Vector3.Zero;

    public override Vector3 CameraRight => CameraValue?.Transform.Right ?? Vector3.UnitX;

    public override Vector3 CameraUp => CameraValue?.Transform.Up ?? Vector3.UnitY;

    public override Vector3 CameraForward => CameraValue?.Transform.Forward ?? Vector3.UnitZ;

    /// <summary>Clips opened and not yet closed; a layer should leave it at 0.</summary>
    public int OpenClips => _clipDepth;

    /// <summary>
    /// Empties the record only: a clip or plane still open stays open and its closing call is
    /// recorded later.
    /// </summary>
    public void Clear() => _draws.Clear();

    public override void FillRect(Vector2 min, Vector2 size, Color color) => _draws.Add(new RecordedDraw("rect", min, size, color));

    public override void DrawRectOutline(Vector2 min, Vector2 size, float thickness, Color color)
        => _draws.Add(new RecordedDraw("outline", min, size, color));

    public override void FillTriangles(ReadOnlySpan<Vector2> vertices, Color color)
    {
        // Only the bounding box of the vertices is kept, so two shapes with the same extent record
        // alike.
        Bounds(vertices, out var min, out var size);
        _draws.Add(new RecordedDraw("triangles", min, size, color));
    }

    public override void DrawImage(string imagePath, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax, Color tint)
        => _draws.Add(new RecordedDraw("image", min, size, tint, imagePath));

    public override void DrawImageTriangles(string imagePath, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        Bounds(vertices, out var min, out var size);
        _draws.Add(new RecordedDraw("image-triangles", min, size, tint, imagePath));
    }

    public override bool TryGetImageSize(string imagePath, out Vector2 size)
    {
        // Any path succeeds with the same 64 by 64 size; no file is read.
        size = new Vector2(64f, 64f);
        return true;
    }

    public override Vector2 MeasureText(string text, float fontSize, string? fontPath = null)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        if (Metrics != null)
        {
            return Metrics.Measure(text, fontSize);
        }

        var lines = text.Split('\n');
        // For "ab\ncde" at size 20 the width is 3 × 20 × 0.5 = 30 and the height 20 + 1 × 20 ×
        // 1.15 = 43.
        return new Vector2(lines.Max(l => l.Length) * fontSize * CharWidth, fontSize + ((lines.Length - 1) * fontSize * 1.15f));
    }

    public override void DrawText(string text, Vector2 topLeft, float fontSize, Color color, string? fontPath = null)
    {
        var box = MeasureText(text, fontSize, fontPath);
        // Min is the bottom-left corner with y up, so the box height comes off the top edge: a top
        // of 100 and a height of 43 give 57.
        _draws.Add(new RecordedDraw("text", new Vector2(topLeft.X, topLeft.Y - box.Y), box, color, text));
    }

    public override void PushClip(Vector2 min, Vector2 size)
    {
        _clipDepth++;
        // The rect is stored as passed, not intersected with the clips already open.
        _draws.Add(new RecordedDraw("clip", min, size, Color.Clear));
    }

    public override void PopClip()
    {
        // A pop with no open clip records nothing, which keeps OpenClips from going negative.
        if (_clipDepth > 0)
        {
            _clipDepth--;
            _draws.Add(new RecordedDraw("unclip", Vector2.Zero, Vector2.Zero, Color.Clear));
        }
    }

    public override void BeginWorldPlane(Vector3 origin, Vector3 right, Vector3 up)
    {
        _inPlane = true;
        // Only the origin's x and y are kept; draws that follow are recorded in the plane's own 2D
        // units.
        _draws.Add(new RecordedDraw("plane", new Vector2(origin.X, origin.Y), Vector2.Zero, Color.Clear));
    }

    public override void EndWorldPlane()
    {
        // An end without a begin leaves no entry.
        if (_inPlane)
        {
            _inPlane = false;
            _draws.Add(new RecordedDraw("end-plane", Vector2.Zero, Vector2.Zero, Color.Clear));
        }
    }

    private static void Bounds(ReadOnlySpan<Vector2> vertices, out Vector2 min, out Vector2 size)
    {
        // Without this exit the inverted start values below would give a size of negative
        // infinity.
        if (vertices.IsEmpty)
        {
            min = Vector2.Zero;
            size = Vector2.Zero;
            return;
        }

        min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        size = max - min;
    }
}
