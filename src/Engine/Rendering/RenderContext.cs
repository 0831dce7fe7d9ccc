using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The drawing surface a render layer gets in phase 10. Screen calls use engine screen space: framebuffer pixels,
/// origin bottom-left, y up. Between <see cref="BeginWorldPlane"/> and <see cref="EndWorldPlane"/> the same calls draw
/// on a plane in the 3D world instead, depth-tested against the meshes (world-space canvases, billboard labels).
/// Colours are straight (not premultiplied) alpha. Fonts and images are named by file path; null means the game's
/// default font. The UI draws through it as its painter.
/// </summary>
public abstract class RenderContext : Engine.UI.IUiPainter
{
    /// <summary>Framebuffer width in pixels.</summary>
    public abstract int Width { get; }

    public abstract int Height { get; }

    public abstract float DpiScale { get; }

    /// <summary>The stage of the layer being drawn.</summary>
    public abstract RenderStage Stage { get; }

    /// <summary>The camera the 3D scene was drawn from, or null when there is none.</summary>
    public abstract Camera? Camera { get; }

    /// <summary>The camera's frame in world space (left-handed), for camera-facing billboards.</summary>
    public abstract Vector3 CameraPosition { get; }

    public abstract Vector3 CameraRight { get; }

    public abstract Vector3 CameraUp { get; }

    public abstract Vector3 CameraForward { get; }

    public abstract void FillRect(Vector2 min, Vector2 size, Color color);

    public abstract void DrawRectOutline(Vector2 min, Vector2 size, float thickness, Color color);

    /// <summary>Filled triangles, three vertices each, either winding.</summary>
    public abstract void FillTriangles(ReadOnlySpan<Vector2> vertices, Color color);

    /// <summary>
    /// An image stretched over the rect. <paramref name="uvMin"/> and <paramref name="uvMax"/> pick the part of the
    /// image, 0..1 with v up (0 is the image's bottom edge). A missing image logs once and draws nothing.
    /// </summary>
    public abstract void DrawImage(string imagePath, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax, Color tint);

    public void DrawImage(string imagePath, Vector2 min, Vector2 size, Color tint)
        => DrawImage(imagePath, min, size, Vector2.Zero, Vector2.One, tint);

    /// <summary>Textured triangles (radial fills and the like): one uv per vertex, v up.</summary>
    public abstract void DrawImageTriangles(string imagePath, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uvs, Color tint);

    /// <summary>The pixel size of an image, or false when it cannot be loaded.</summary>
    public abstract bool TryGetImageSize(string imagePath, out Vector2 size);

    /// <summary>
    /// Width of the widest line and the height of all lines of <paramref name="text"/> ('\n' separates lines) at
    /// <paramref name="fontSize"/> pixels per line.
    /// </summary>
    public abstract Vector2 MeasureText(string text, float fontSize, string? fontPath = null);

    /// <summary>Draws text whose first line's top-left corner is <paramref name="topLeft"/> (y up: the top edge).</summary>
    public abstract void DrawText(string text, Vector2 topLeft, float fontSize, Color color, string? fontPath = null);

    /// <summary>Clips later calls to a rect (intersected with the current clip) until the matching pop.</summary>
    public abstract void PushClip(Vector2 min, Vector2 size);

    public abstract void PopClip();

    /// <summary>
    /// Redirects the 2D calls onto a plane in world space: a 2D point (x, y) lands at
    /// origin + x·<paramref name="right"/> + y·<paramref name="up"/>; the lengths of the axes are world units per
    /// 2D unit. Nested planes are not supported.
    /// </summary>
    public abstract void BeginWorldPlane(Vector3 origin, Vector3 right, Vector3 up);

    public abstract void EndWorldPlane();

    /// <summary>
    /// A camera-facing label at a world position: <paramref name="worldHeight"/> world units per line, and
    /// <paramref name="pivot"/> (0..1 of the text box, y up) placed on the position.
    /// </summary>
    public void DrawBillboardText(string text, Vector3 worldPosition, float worldHeight, Color color, Vector2 pivot, string? fontPath = null)
    {
        const float pixelsPerLine = 64f;
        var unit = worldHeight / pixelsPerLine;
        var box = MeasureText(text, pixelsPerLine, fontPath);
        BeginWorldPlane(worldPosition, CameraRight * unit, CameraUp * unit);
        DrawText(text, new Vector2(-pivot.X * box.X, (1f - pivot.Y) * box.Y), pixelsPerLine, color, fontPath);
        EndWorldPlane();
    }
}
