/*
 * Runs the frame checks on small synthetic RGBA pictures instead of rendered ones. Image fills a
 * 64 × 48 buffer with one colour, Block paints squares into it, and Fixture combines them into a
 * scene with a red, a blue and a green cube. Moving a cube across the middle of the picture must
 * turn a pass into a failure with a matching message.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ImageChecksTests
{
    private const int W = 64;
    private const int H = 48;

    private static byte[] Image(byte r, byte g, byte b)
    {
        var px = new byte[W * H * 4];
        for (var i = 0; i < W * H; i++)
        {
            px[i * 4] = r;
            px[(i * 4) + 1] = g;
            px[(i * 4) + 2] = b;
            px[(i * 4) + 3] = 255;
        }

        return px;
    }

    // Rows count from the top, as in a captured frame.
    private static void Block(byte[] px, int x0, int y0, int size, byte r, byte g, byte b)
    {
        for (var y = y0; y < y0 + size; y++)
        {
            for (var x = x0; x < x0 + size; x++)
            {
                // Four bytes per pixel, row by row: x = 48, y = 30 gives (30 × 64 + 48) × 4 =
                // 7872. Alpha keeps the 255 from Image. Nothing is clipped, so the square must fit
                // in the picture.
                var o = ((y * W) + x) * 4;
                px[o] = r;
                px[o + 1] = g;
                px[o + 2] = b;
            }
        }
    }

    private static byte[] Fixture(int redX, int blueX, int greenY)
    {
        // Sky-like clear colour: blue-ish but not dominated by blue, so it is no marker.
        var px = Image(115, 158, 217);
        Block(px, redX, 30, 8, 200, 30, 30);
        Block(px, blueX, 30, 8, 30, 30, 200);
        Block(px, 28, greenY, 8, 30, 190, 30);
        return px;
    }

    [Fact]
    public void The_handedness_fixture_passes_with_red_right_blue_left_and_the_upper_cube_up()
    {
        var result = ImageChecks.CheckHandedness(Fixture(redX: 48, blueX: 8, greenY: 4), W, H);

        Assert.True(result.Passed, result.Message);
    }

    /// <summary>
    /// The middle is at x = 32 and y = 24. The first case swaps left and right; the second moves
    /// only green, to rows 36 to 43.
    /// </summary>
    [Theory]
    [InlineData(8, 48, 4, "red cube is in the left half")]
    [InlineData(48, 8, 36, "upper cube is in the lower half")]
    public void A_mirrored_picture_fails_the_handedness_check_and_says_why(int redX, int blueX, int greenY, string reason)
    {
        var result = ImageChecks.CheckHandedness(Fixture(redX, blueX, greenY), W, H);

        Assert.False(result.Passed);
        Assert.Contains(reason, result.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_frame_without_the_cubes_fails_the_handedness_check()
    {
        var result = ImageChecks.CheckHandedness(Image(115, 158, 217), W, H);

        Assert.False(result.Passed);
        Assert.Contains("no red cube found", result.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void One_colour_and_a_tiny_stray_mark_are_blank_while_a_scene_is_not()
    {
        var flat = Image(0, 0, 0);
        var stray = Image(0, 0, 0);
        // Four white pixels out of 3072 still count as blank, whereas the 192 marker pixels of the
        // fixture do not.
        Block(stray, 0, 0, 2, 255, 255, 255);

        Assert.False(ImageChecks.CheckNotBlank(flat, W, H).Passed);
        Assert.False(ImageChecks.CheckNotBlank(stray, W, H).Passed);
        Assert.True(ImageChecks.CheckNotBlank(Fixture(48, 8, 4), W, H).Passed);
    }

    [Fact]
    public void Truncated_or_empty_data_fails_instead_of_throwing()
    {
        // A 64 × 48 picture needs 12288 bytes, so 10 are too few.
        Assert.False(ImageChecks.CheckNotBlank(new byte[10], W, H).Passed);
        Assert.False(ImageChecks.CheckHandedness([], 0, 0).Passed);
    }
}
