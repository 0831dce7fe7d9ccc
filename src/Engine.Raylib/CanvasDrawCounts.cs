namespace Engine.Raylib;

/// <summary>
/// What one frame's 2D drawing (world signs or screen overlays) asked of the driver: the primitives by kind, the
/// vertices sent, the screen pixels the fills cover (overlays only; a sign's pixels depend on the view), the draw
/// calls the batch was split into (each texture change starts one), the flushes that sent the batch early and the
/// clip changes.
/// </summary>
public readonly record struct CanvasDrawCounts(
    int Rects,
    int Triangles,
    int Images,
    int Texts,
    int Glyphs,
    int Vertices,
    long Pixels,
    int DrawCalls,
    int Flushes,
    int Clips);
