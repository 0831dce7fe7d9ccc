using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The window library reports logical points with the origin top-left; the engine works in framebuffer pixels
/// with the origin bottom-left and y up. The window backend converts with this.
/// </summary>
public static class ScreenCoordinates
{
    public static Vector2 FromLogical(Vector2 logical, float dpiScale, int framebufferHeight)
        => new(logical.X * dpiScale, framebufferHeight - (logical.Y * dpiScale));

    public static Vector2 ToLogical(Vector2 pixels, float dpiScale, int framebufferHeight)
        => new(pixels.X / dpiScale, (framebufferHeight - pixels.Y) / dpiScale);
}
