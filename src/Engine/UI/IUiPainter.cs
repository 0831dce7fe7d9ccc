using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What the window backend implements to draw the UI; <see cref="UiRenderPass"/> calls it in draw order.
/// Between <see cref="BeginOverlay"/> and <see cref="End"/> coordinates are screen pixels (origin bottom-left,
/// y up); between <see cref="BeginWorldCanvas"/> and <see cref="End"/> they are the canvas's own units (origin
/// at its rectangle's bottom-left, y up), and <c>canvasToWorld</c> places those units in the world.
/// </summary>
public interface IUiPainter
{
    void BeginOverlay(Canvas canvas);

    /// <summary>A world-space canvas of <paramref name="size"/> units; the backend draws it as a camera-facing billboard with depth.</summary>
    void BeginWorldCanvas(Canvas canvas, Matrix4x4 canvasToWorld, Vector2 size);

    void End();

    void FillRect(Rect rect, Color color);

    /// <summary>A sprite's <paramref name="uv"/> sub-rectangle (0..1, y up) stretched over <paramref name="rect"/>, tinted.</summary>
    void DrawSprite(Rect rect, Sprite sprite, Rect uv, Color tint);

    /// <summary>
    /// A triangle fan (first point the centre) for radial fills; <paramref name="uvs"/> match the points. A null
    /// sprite fills with the tint alone.
    /// </summary>
    void FillFan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Sprite? sprite, Color tint);

    /// <summary>Multi-line text (<c>\n</c>) laid out inside <paramref name="rect"/>; <paramref name="size"/> is the line height in the current units.</summary>
    void DrawText(string text, Rect rect, Font font, float size, UiAlignment alignment, Color color);

    /// <summary>The size of laid-out text in the current units, for placing the caret.</summary>
    Vector2 MeasureText(string text, Font font, float size);
}
