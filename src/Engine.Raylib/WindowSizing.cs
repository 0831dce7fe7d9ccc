namespace Engine.Raylib;

/// <summary>How big the window opens when no size is asked for.</summary>
public static class WindowSizing
{
    /// <summary>The size the UI is laid out for.</summary>
    public static (int Width, int Height) Default { get; } = (1280, 720);

    /// <summary>
    /// 1280x720 when it fits the monitor, otherwise the largest 16:9 size that does; an unknown monitor (0x0) gets the
    /// default.
    /// </summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight)
    {
        var (width, height) = Default;
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return Default;
        }

        if (width <= monitorWidth && height <= monitorHeight)
        {
            return Default;
        }

        // Whole multiples of 16x9 keep the ratio exact.
        var steps = Math.Max(1, Math.Min(monitorWidth / 16, monitorHeight / 9));
        return (steps * 16, steps * 9);
    }
}
