using Engine.Core;

namespace Engine.UI;

/// <summary>The framebuffer size in pixels, from the current host's backend.</summary>
internal static class UiScreen
{
    public static int Width => EngineHost.Current?.Backend.ScreenWidth ?? 1280;

    public static int Height => EngineHost.Current?.Backend.ScreenHeight ?? 720;
}
