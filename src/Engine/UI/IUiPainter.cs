using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The drawing calls the UI needs, shaped like the window backend's render context so that the backend can
/// implement it by forwarding. Coordinates are screen pixels (origin bottom-left, y up); between
/// <see cref="BeginWorldPlane"/> and <see cref="EndWorldPlane"/> the same calls draw on a plane in the world.
/// Images are named by file path; a null font path means the default font.
/// </summary>
public interface IUiPainter
{
    void FillRect(Vector2 min, Vector2 size, Color color);

    /// <summary>Filled triangles, three vertices each, either winding.</summary>
    void FillTriangles(ReadOnlySpan<Vector2> vertices, Color color);

    /// <summary>The image's uv rectangle (0..1, v up) stretched over the rect, tinted.</summary>
    void DrawImage(string imagePath, Vector2 min, Vector2 size, Vector2 uvMin, Vector2 uvMax, Color tint);

    void DrawImageTriangles(string imagePath, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uvs, Color tint);

    /// <summary>Widest line by total height of <paramref name="text"/> at <paramref name="fontSize"/> per line.</summary>
    Vector2 MeasureText(string text, float fontSize, string? fontPath = null);

    /// <summary>One line of text whose top-left corner is <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color, string? fontPath = null);

    void PushClip(Vector2 min, Vector2 size);

    void PopClip();

    /// <summary>Later calls land at origin + x·right + y·up in the world, depth-tested, until <see cref="EndWorldPlane"/>.</summary>
    void BeginWorldPlane(Vector3 origin, Vector3 right, Vector3 up);

    void EndWorldPlane();
}
