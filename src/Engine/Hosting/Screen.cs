using Engine.Core;

namespace Engine.Hosting;

/// <summary>The size of the current host's framebuffer in pixels and its DPI scale.</summary>
public static class Screen
{
    public static int Width => EngineHost.Current?.Backend.ScreenWidth ?? 0;

    public static int Height => EngineHost.Current?.Backend.ScreenHeight ?? 0;

    public static float DpiScale => EngineHost.Current?.Backend.DpiScale ?? 1f;
}
