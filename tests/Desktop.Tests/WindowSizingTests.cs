/*
 * Checks the first window size chosen for a monitor.
 */
using Engine.Raylib;

namespace Desktop.Tests;

public sealed class WindowSizingTests
{
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1024, 600, 1024, 576)]
    [InlineData(1366, 700, 1232, 693)]
    [InlineData(800, 1280, 800, 450)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_opens_at_1280x720_or_the_largest_16_by_9_that_fits(int monitorWidth, int monitorHeight, int width, int height)
    {
        var size = WindowSizing.Fit(monitorWidth, monitorHeight);

        Assert.Equal((width, height), size);
        // The ratio must be exact, so sizes are whole steps of 16 by 9: 1366x700 has room for 77,
        // giving 1232x693.
        Assert.Equal(16 * size.Height, 9 * size.Width);
    }
}
