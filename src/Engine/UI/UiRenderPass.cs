using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Walks the canvases in draw order and hands their graphics to a painter: <see cref="DrawWorldCanvases"/> after
/// the 3D meshes (each world-space canvas on its own plane at its transform, facing the main camera unless
/// <see cref="Canvas.FaceCamera"/> is off or an <see cref="ITurnsWorldCanvas"/> component turns it, farthest from
/// the camera first so a nearer sign is drawn over a farther one), and
/// <see cref="DrawOverlays"/> after particles (overlay canvases by ascending sort order, ties in creation order,
/// each in pre-order). Reads state only.
/// </summary>
public static class UiRenderPass
{
    /// <summary>
    /// Steps of a full turn in `RadialFan`; a partial fill uses its share of them.
    /// </summary>
    private const int FanSteps = 48;
    /// <summary>
    /// Triangles in each quarter circle of a rounded rect.
    /// </summary>
    private const int CornerSteps = 6;

    /// <summary>How far, in pixels, a screen corner's straight steps may stray inside its true arc.</summary>
    private const float CornerTolerance = 0.25f;

    /// <summary>No glyph of a text font advances further than this share of the font size, letter spacing included.</summary>
    private const float MaxAdvance = 1.25f;

    /// <summary>A glyph's quad reaches past its advance and its line by its atlas padding: well under this share of the size.</summary>
    private const float GlyphMargin = 0.25f;

    private static readonly List<Canvas> _canvases = [];
    private static readonly List<Canvas> _scratch = [];
    private static readonly List<(Canvas Canvas, float Depth, int Order)> _byDepth = [];
    private static readonly List<Vector2> _triangles = [];

    // Whether the canvas being drawn is in framebuffer pixels (an overlay) rather than world units (a sign).
    private static bool _inPixels;

    public static void DrawOverlays(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        UiLayout.SettlePending();
        if (EngineHost.Current?.GetModule<UiModule>() is not { } module)
        {
            return;
        }

        module.SortedOverlayCanvases(_canvases);
        _inPixels = true;
        foreach (var canvas in _canvases)
        {
            DrawTree(painter, canvas.Transform, canvas.ScaleFactor);
        }
    }

    public static void DrawWorldCanvases(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        UiLayout.SettlePending();
        if (EngineHost.Current == null)
        {
            return;
        }

        _scratch.Clear();
        World.FindAll(_scratch);
        _byDepth.Clear();
        _inPixels = false;
        var cam = Camera.Main;
        foreach (var canvas in _scratch)
        {
            if (canvas.Enabled && canvas.RenderMode == CanvasRenderMode.WorldSpace && Canvas.RootOf(canvas.GameObject) == canvas)
            {
                // Signs write no depth, so only the order keeps a far one from painting over a near one.
                var depth = cam != null ? Vector3.Dot(canvas.Transform.Position - cam.Transform.Position, cam.Transform.Forward) : 0f;
                _byDepth.Add((canvas, depth, _byDepth.Count));
            }
        }

        // Signs at the same depth keep their scene order (the sort itself is not stable).
        _byDepth.Sort(static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
        ViewVolume? view = cam != null && Screen.Width > 0 && Screen.Height > 0 ? ViewVolume.Of(cam, Screen.Width, Screen.Height) : null;
        foreach (var (canvas, _, _) in _byDepth)
        {
            var (origin, right, up) = WorldPlane(canvas);

            // Most signs of the field are behind the camera or beside the view: their text is not even laid out.
            if (view is { } volume && !MaySee(volume, canvas, origin, right, up))
            {
                continue;
            }

            painter.BeginWorldPlane(origin, right, up);
            try
            {
                DrawTree(painter, canvas.Transform, 1f);
            }
            finally
            {
                painter.EndWorldPlane();
            }
        }
    }

    /// <summary>Where canvas unit (0, 0) lands and the world length of one unit along x and y.</summary>
    private static (Vector3 Origin, Vector3 Right, Vector3 Up) WorldPlane(Canvas canvas)
    {
        if (canvas.FaceCamera && !IsTurnedByComponent(canvas) && Camera.Main is { } cam)
        {
            var t = canvas.Transform;
            var rt = canvas.GameObject.GetComponent<RectTransform>()!;
            var scale = t.LossyScale;
            var right = cam.Transform.Right * scale.X;
            var up = cam.Transform.Up * scale.Y;
            var pivot = rt.SizeDelta * rt.Pivot;
            return (t.Position - (right * pivot.X) - (up * pivot.Y), right, up);
        }

        var origin = RectTransform.CanvasToWorld(canvas, Vector2.Zero);
        return (origin, RectTransform.CanvasToWorld(canvas, Vector2.UnitX) - origin, RectTransform.CanvasToWorld(canvas, Vector2.UnitY) - origin);
    }

    /// <summary>Whether any of what the sign draws may land inside the view, from a box around all its graphics.</summary>
    private static bool MaySee(ViewVolume view, Canvas canvas, Vector3 origin, Vector3 right, Vector3 up)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Extent(canvas.Transform, ref min, ref max);
        if (min.X > max.X)
        {
            return false;
        }

        var centre = (min + max) / 2f;
        var half = (max - min) / 2f;
        var radius = (right.Length() * half.X) + (up.Length() * half.Y);
        return view.Sees(origin + (right * centre.X) + (up * centre.Y), radius);
    }

    /// <summary>
    /// Grows the box by every graphic <see cref="DrawTree"/> would draw. A text may spill out of its rectangle, by at
    /// most its characters at the widest advance across and by its lines (one more for a balanced break) down.
    /// </summary>
    private static void Extent(Transform t, ref Vector2 min, ref Vector2 max)
    {
        var go = t.GameObject;
        if (!Drawn(go))
        {
            return;
        }

        var components = go.ComponentList;
        for (var ci = 0; ci < components.Count; ci++)
        {
            if (Drawn(components[ci], out var g))
            {
                var rect = g.RectTransform.CanvasRect();
                var (lo, hi) = (rect.Min, rect.Max);
                if (g is Text text)
                {
                    var size = MathF.Abs(text.FontSize);
                    var lines = 2 + text.Content.AsSpan().Count('\n');
                    var spill = new Vector2(
                        MathF.Max(0f, (text.Content.Length * size * MaxAdvance) - rect.Width),
                        MathF.Max(0f, (lines * size) - rect.Height)) + new Vector2(size * GlyphMargin);
                    (lo, hi) = (lo - spill, hi + spill);
                }

                min = Vector2.Min(min, lo);
                max = Vector2.Max(max, hi);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Extent(t.GetChild(i), ref min, ref max);
        }
    }

    /// <summary>Whether an enabled <see cref="ITurnsWorldCanvas"/> sits on the canvas's object or above it.</summary>
    private static bool IsTurnedByComponent(Canvas canvas)
    {
        for (var t = canvas.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ITurnsWorldCanvas && components[i].Enabled)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the object and its children are drawn at all: the one test of both the drawing and its extent.</summary>
    private static bool Drawn(GameObject go) => go.ActiveInHierarchy && !go.IsPendingDestroy;

    /// <summary>Whether the component is a graphic that is drawn, given its object is.</summary>
    private static bool Drawn(Component c, [NotNullWhen(true)] out Graphic? graphic)
    {
        graphic = c is Graphic { Enabled: true } g && g.Stage != LifeStage.Destroyed ? g : null;
        return graphic != null;
    }

    private static void DrawTree(IUiPainter painter, Transform t, float scale)
    {
        var go = t.GameObject;
        if (!Drawn(go))
        {
            return;
        }

        // Indexed, not foreach: the list is seen through an interface, whose enumerator is an allocation per object
        // per frame.
        var components = go.ComponentList;
        for (var ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (Drawn(c, out var g))
            {
                var rect = Scaled(g.RectTransform.CanvasRect(), scale);
                switch (g)
                {
                    case Image image:
                        DrawImage(painter, image, rect);
                        break;
                    case Text text when text.Content.Length > 0:
                        DrawText(painter, text, rect, scale);
                        break;
                }
            }
            else if (c is InputField { IsFocused: true } field && field.TextComponent is { } label && BlinkOn())
            {
                DrawCaret(painter, field, label, scale);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawTree(painter, t.GetChild(i), scale);
        }
    }

    private static Rect Scaled(Rect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    /// <summary>
    /// Reduces the image to one of three cases: the full shape, a horizontal part, or a radial fan
    /// for any other fill method. A simple image ignores its fill amount.
    /// </summary>
    private static void DrawImage(IUiPainter painter, Image image, Rect rect)
    {
        var amount = image.Type == ImageType.Simple ? 1f : image.FillAmount;
        // Leaving on an empty rect also keeps `Shape` from dividing by a zero size.
        if (amount <= 0f || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        if (amount >= 1f)
        {
            Shape(painter, image.Sprite, rect, rect, image.Color);
            return;
        }

        if (image.FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            // For a rect from x 100 to 300 and an amount of 0.25, the part is 50 wide: 250 to 300
            // with origin 1, otherwise 100 to 150.
            var part = image.FillOrigin == 1 ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
            Shape(painter, image.Sprite, rect, part, image.Color);
            return;
        }

        RadialFan(painter, image, rect, amount);
    }

    /// <summary>The sprite (or a plain rect) laid over <paramref name="full"/>, showing only <paramref name="part"/>.</summary>
    private static void Shape(IUiPainter painter, Sprite? sprite, Rect full, Rect part, Color tint)
    {
        var uvMin = (part.Min - full.Min) / full.Size;
        var uvMax = (part.Max - full.Min) / full.Size;
        switch (sprite?.Kind)
        {
            case null:
                painter.FillRect(part.Min, part.Size, tint);
                break;
            case SpriteKind.File:
                painter.DrawImage(sprite.Path!, part.Min, part.Size, uvMin, uvMax, tint);
                break;
            case SpriteKind.Solid:
                painter.FillRect(part.Min, part.Size, Multiply(sprite.Color, tint));
                break;
            case SpriteKind.Shapes:
                var cut = part != full;
                if (cut)
                {
                    painter.PushClip(part.Min, part.Size);
                }

                DrawShapes(painter, sprite, full, tint);
                if (cut)
                {
                    painter.PopClip();
                }

                break;
            default:
                var clipped = part != full;
                if (clipped)
                {
                    painter.PushClip(part.Min, part.Size);
                }

                RoundedRect(painter, full, CornerRadius(sprite, full), Multiply(sprite.Color, tint));
                if (clipped)
                {
                    painter.PopClip();
                }

                break;
        }
    }

    /// <summary>A drawn icon's primitives, back to front, over the largest centred square of the rectangle.</summary>
    private static void DrawShapes(IUiPainter painter, Sprite sprite, Rect full, Color tint)
    {
        var side = MathF.Min(full.Width, full.Height);
        var origin = full.Center - new Vector2(side / 2f);
        foreach (var shape in sprite.Shapes)
        {
            var color = Multiply(shape.Color, tint);
            var box = new Rect(origin.X + (shape.Min.X * side), origin.Y + (shape.Min.Y * side), shape.Size.X * side, shape.Size.Y * side);
            switch (shape.Kind)
            {
                case SpriteShapeKind.Rect:
                    painter.FillRect(box.Min, box.Size, color);
                    break;
                case SpriteShapeKind.RoundedRect:
                    RoundedRect(painter, box, shape.Radius * MathF.Min(box.Width, box.Height), color);
                    break;
                case SpriteShapeKind.Ellipse:
                    _triangles.Clear();
                    for (var i = 0; i < FanSteps; i++)
                    {
                        var a0 = 2f * MathF.PI * i / FanSteps;
                        var a1 = 2f * MathF.PI * (i + 1) / FanSteps;
                        _triangles.Add(box.Center);
                        _triangles.Add(box.Center + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * box.Size / 2f));
                        _triangles.Add(box.Center + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * box.Size / 2f));
                    }

                    painter.FillTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles), color);
                    break;
                default:
                    _triangles.Clear();
                    for (var i = 1; i + 1 < shape.Points.Count; i++)
                    {
                        _triangles.Add(origin + (shape.Points[0] * side));
                        _triangles.Add(origin + (shape.Points[i] * side));
                        _triangles.Add(origin + (shape.Points[i + 1] * side));
                    }

                    painter.FillTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles), color);
                    break;
            }
        }
    }

    /// <summary>Clockwise from the origin side (0 bottom, 1 left, 2 top, 3 right), as a triangle fan.</summary>
    private static void RadialFan(IUiPainter painter, Image image, Rect rect, float amount)
    {
        // Any origin whose remainder is not 1, 2 or 3 starts at the bottom, so 4 acts like 0.
        var start = (image.FillOrigin % 4) switch { 1 => MathF.PI, 2 => MathF.PI / 2f, 3 => 0f, _ => -MathF.PI / 2f };
        // An amount of 0.25 gives 12 steps; 0.01 would give 1 and is raised to 2.
        var steps = Math.Max(2, (int)MathF.Ceiling(FanSteps * amount));

        // One step is at most a quarter turn / 12, so it passes at most one corner, which adds one triangle.
        Span<Vector2> vertices = stackalloc Vector2[(steps + 4) * 3];
        // Room for one triangle per step, one more for each of the four corners a sweep can pass,
        // and three points per triangle.
        Span<Vector2> uvs = stackalloc Vector2[(steps + 4) * 3];
        var count = 0;
        var previousAngle = start;
        var previous = Edge(start);
        for (var i = 1; i <= steps; i++)
        {
            // Subtracting turns clockwise, as y points up. From the bottom (-90°), an amount of
            // 0.25 ends at -180°, the middle of the left edge.
            var angle = start - (2f * MathF.PI * amount * i / steps);
            var next = Edge(angle);

            // A straight edge from one step to the next would cut off a corner of the square between them.
            if (CornerBetween(angle, previousAngle) is { } corner)
            {
                // Goes to the corner first, and the step's own triangle then continues from there.
                Add(ref count, previous, corner, vertices, uvs, rect);
                previous = corner;
            }

            Add(ref count, previous, next, vertices, uvs, rect);
            previous = next;
            previousAngle = angle;
        }

        // How many corners were passed is known only now, so the unused slots are cut off.
        vertices = vertices[..(count * 3)];
        uvs = uvs[..(count * 3)];
        var sprite = image.Sprite;
        if (sprite is { Kind: SpriteKind.File })
        {
            painter.DrawImageTriangles(sprite.Path!, vertices, uvs, image.Color);
        }
        else
        {
            painter.FillTriangles(vertices, sprite == null ? image.Color : Multiply(sprite.Color, image.Color));
        }

        // Projects the direction onto the border of the unit square by dividing by its longer
        // component. 0° gives (1, 0.5) and 45° gives (1, 1).
        static Vector2 Edge(float angle)
        {
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            return new Vector2(0.5f, 0.5f) + (d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y))));
        }

        // The corners sit at 45° + k·90°; one strictly inside (low, high) is returned in uv units.
        static Vector2? CornerBetween(float low, float high)
        {
            const float quarter = MathF.PI / 2f;
            // The largest corner angle not above `high`. For -130°, (-130 - 45) / 90 is about
            // -1.94, floored to -2, which gives -135°; with `low` at -137° it lies inside and maps
            // to (0, 0).
            var c = (MathF.PI / 4f) + (MathF.Floor((high - (MathF.PI / 4f)) / quarter) * quarter);
            // A corner that falls on a step is already an edge point; the tolerance avoids an
            // extra triangle without area.
            if (c <= low + 1e-5f || c >= high - 1e-5f)
            {
                return null;
            }

            return new Vector2(MathF.Cos(c) > 0f ? 1f : 0f, MathF.Sin(c) > 0f ? 1f : 0f);
        }

        // Adds one triangle from the centre. Vertices are derived from the uvs, so the picture
        // stays in place as the fan opens.
        static void Add(ref int count, Vector2 from, Vector2 to, Span<Vector2> vertices, Span<Vector2> uvs, Rect rect)
        {
            var k = count * 3;
            uvs[k] = new Vector2(0.5f, 0.5f);
            uvs[k + 1] = from;
            uvs[k + 2] = to;
            for (var v = 0; v < 3; v++)
            {
                vertices[k + v] = rect.Min + (uvs[k + v] * rect.Size);
            }

            count++;
        }
    }

    /// <summary>
    /// Scales the radius with the tighter axis, up to half the shorter side. A 32 x 32 sprite with
    /// radius 8 on a 64 x 128 rect fits at 2, giving 16. A sprite without a size keeps its radius
    /// unscaled.
    /// </summary>
    private static float CornerRadius(Sprite sprite, Rect rect)
    {
        var fit = sprite.Size.X > 0 && sprite.Size.Y > 0 ? MathF.Min(rect.Width / sprite.Size.X, rect.Height / sprite.Size.Y) : 1f;
        return Math.Clamp(sprite.CornerRadius * fit, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
    }

    /// <summary>
    /// The steps of a quarter turn of <paramref name="radius"/> pixels (over half a pixel, as a rounded rect is drawn)
    /// whose chords stay within the tolerance of the arc.
    /// </summary>
    private static int CornerStepsFor(float radius)
    {
        // A chord over the angle a strays r·(1 − cos(a/2)) from the arc at its middle.
        var widest = 2f * MathF.Acos(1f - (CornerTolerance / radius));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / widest), 1, CornerSteps);
    }

    private static void RoundedRect(IUiPainter painter, Rect r, float radius, Color color)
    {
        if (radius <= 0.5f)
        {
            painter.FillRect(r.Min, r.Size, color);
            return;
        }

        // A centre cross of rects and four quarter-circle fans. On the screen a small corner takes fewer steps, as few
        // as keep each step within a quarter pixel of the arc; a sign's size in pixels is not known here.
        var steps = _inPixels ? CornerStepsFor(radius) : CornerSteps;
        painter.FillRect(new Vector2(r.X + radius, r.Y), new Vector2(r.Width - (2 * radius), r.Height), color);
        painter.FillRect(new Vector2(r.X, r.Y + radius), new Vector2(radius, r.Height - (2 * radius)), color);
        painter.FillRect(new Vector2(r.XMax - radius, r.Y + radius), new Vector2(radius, r.Height - (2 * radius)), color);
        _triangles.Clear();
        Corner(new Vector2(r.XMax - radius, r.YMax - radius), 0f);
        Corner(new Vector2(r.X + radius, r.YMax - radius), MathF.PI / 2f);
        Corner(new Vector2(r.X + radius, r.Y + radius), MathF.PI);
        Corner(new Vector2(r.XMax - radius, r.Y + radius), 1.5f * MathF.PI);
        painter.FillTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles), color);

        void Corner(Vector2 centre, float from)
        {
            for (var i = 0; i < steps; i++)
            {
                var a0 = from + (MathF.PI / 2f * i / steps);
                var a1 = from + (MathF.PI / 2f * (i + 1) / steps);
                _triangles.Add(centre);
                _triangles.Add(centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius));
                _triangles.Add(centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius));
            }
        }
    }

    /// <summary>Each line placed by the alignment: horizontally on its own width, vertically as a block.</summary>
    private static void DrawText(IUiPainter painter, Text text, Rect rect, float scale)
    {
        var (size, content) = text.Fit(painter, rect.Size, scale);
        var font = text.Font?.Path;

        // Most labels are one line: drawn from their own string, with no split (and no garbage) per frame.
        var lines = content.Contains('\n', StringComparison.Ordinal) ? content.Split('\n') : null;
        var lineCount = lines?.Length ?? 1;
        var (h, v) = ((int)text.Alignment % 3, (int)text.Alignment / 3);
        var blockHeight = lineCount * size;
        var top = v switch { 0 => rect.YMax, 1 => rect.Center.Y + (blockHeight / 2f), _ => rect.Y + blockHeight };
        for (var i = 0; i < lineCount; i++)
        {
            var line = lines?[i] ?? content;
            if (line.Length == 0)
            {
                continue;
            }

            var width = painter.MeasureText(line, size, font).X;
            var x = h switch { 1 => rect.Center.X - (width / 2f), 2 => rect.XMax - width, _ => rect.X };
            painter.DrawText(line, new Vector2(x, top - (i * size)), size, text.Color, font);
        }
    }

    /// <summary>
    /// Puts the caret behind the last line of the field's text. The placement repeats the
    /// arithmetic of `DrawText`, so the two must change together or the caret drifts away from the
    /// text.
    /// </summary>
    private static void DrawCaret(IUiPainter painter, InputField field, Text label, float scale)
    {
        var rect = Scaled(label.RectTransform.CanvasRect(), scale);
        var size = label.FontSize * scale;
        var lines = field.Text.Split('\n');
        // `Split` returns at least one entry, so an empty field has a last line of width 0 and
        // still shows a caret.
        var width = painter.MeasureText(lines[^1], size, label.Font?.Path).X;
        var (h, v) = ((int)label.Alignment % 3, (int)label.Alignment / 3);
        var blockHeight = lines.Length * size;
        var top = v switch { 0 => rect.YMax, 1 => rect.Center.Y + (blockHeight / 2f), _ => rect.Y + blockHeight };
        var x = h switch { 1 => rect.Center.X + (width / 2f), 2 => rect.XMax, _ => rect.X + width };
        // The bottom of the last line: two lines of size 20 under a top of 100 give 60, and the
        // caret reaches up to 80.
        var y = top - (lines.Length * size);
        // One unit of gap after the text; the bar is a twelfth of the size wide but at least 1, so
        // size 24 gives 2.
        painter.FillRect(new Vector2(x + 1, y), new Vector2(MathF.Max(1f, size / 12f), size), label.Color);
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// On for the first half of each second and off for the second half.
    /// </summary>
    private static bool BlinkOn() => (int)(Time.UnscaledTime * 2) % 2 == 0;
}
