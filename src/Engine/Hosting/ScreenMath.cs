using System.Numerics;

namespace Engine.Hosting;

/// <summary>
/// The one place where the window library's top-left logical coordinates meet the engine's screen space:
/// framebuffer pixels, origin bottom-left, y up.
/// </summary>
public static class ScreenMath
{
    /// <summary>A logical window point (top-left origin, y down) in engine screen pixels.</summary>
    public static Vector2 LogicalToScreen(Vector2 logical, float dpiScale, int framebufferHeight)
        => new(logical.X * dpiScale, framebufferHeight - (logical.Y * dpiScale));

    /// <summary>An engine screen point back in logical window coordinates.</summary>
    public static Vector2 ScreenToLogical(Vector2 screen, float dpiScale, int framebufferHeight)
    {
        var scale = dpiScale > 0f ? dpiScale : 1f;
        return new Vector2(screen.X / scale, (framebufferHeight - screen.Y) / scale);
    }

    /// <summary>A logical movement (y down) as a screen-space delta (y up); no origin is involved.</summary>
    public static Vector2 LogicalDeltaToScreen(Vector2 logicalDelta, float dpiScale)
        => new(logicalDelta.X * dpiScale, -logicalDelta.Y * dpiScale);

    /// <summary>An engine screen y (bottom-left origin) as a framebuffer row counted from the top.</summary>
    public static float ScreenYToTopDown(float y, int framebufferHeight) => framebufferHeight - y;
}
