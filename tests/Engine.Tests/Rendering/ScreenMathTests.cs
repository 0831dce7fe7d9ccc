/*
 * Checks the conversion between logical points, with Y down from the top, and framebuffer pixels,
 * with Y up from the bottom. Y becomes height − ly × dpi, for example 600 − 20 × 2 = 560.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Tests.Rendering;

public sealed class ScreenMathTests
{
    [Theory]
    [InlineData(10f, 20f, 2f, 600, 20f, 560f)]
    [InlineData(0f, 0f, 1f, 720, 0f, 720f)]
    [InlineData(0f, 720f, 1f, 720, 0f, 0f)]
    [InlineData(640f, 360f, 1.5f, 1080, 960f, 540f)]
    public void Logical_points_map_to_bottom_left_framebuffer_pixels(float lx, float ly, float dpi, int height, float x, float y)
    {
        var screen = ScreenMath.LogicalToScreen(new Vector2(lx, ly), dpi, height);

        Assert.Equal(new Vector2(x, y), screen);
        Assert.Equal(new Vector2(lx, ly), ScreenMath.ScreenToLogical(screen, dpi, height));
    }

    [Fact]
    public void A_downward_logical_move_is_a_negative_screen_delta_scaled_by_dpi()
    {
        // A delta has no origin, so the height plays no part and only the sign of Y flips.
        Assert.Equal(new Vector2(6f, -8f), ScreenMath.LogicalDeltaToScreen(new Vector2(3f, 4f), 2f));
    }
}
