using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Pixel checks on a captured frame (RGBA8, rows from the top), used by the window smoke runs. Pure functions, so
/// they are tested without a window.
/// </summary>
public static class ImageChecks
{
    /// <summary>Share of the pixels a single colour may cover before the frame counts as blank.</summary>
    public const double MaxDominantShare = 0.98;

    /// <summary>Minimum share of the pixels a coloured marker must cover to be found.</summary>
    public const double MinMarkerShare = 0.001;

    /// <summary>
    /// Fails for an empty frame, a frame of one colour, or one where a single colour covers more than
    /// <see cref="MaxDominantShare"/> of the pixels (a clear colour with a stray label still counts as blank).
    /// </summary>
    public static ImageCheckResult CheckNotBlank(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (!ValidSize(rgba, width, height, out var error))
        {
            return new ImageCheckResult(false, error);
        }

        // 4 bits per channel groups the noise of dithering and filtering into one bucket.
        var counts = new Dictionary<int, int>();
        var pixels = width * height;
        for (var i = 0; i < pixels; i++)
        {
            var o = i * 4;
            var key = ((rgba[o] >> 4) << 8) | ((rgba[o + 1] >> 4) << 4) | (rgba[o + 2] >> 4);
            counts[key] = counts.TryGetValue(key, out var n) ? n + 1 : 1;
        }

        var dominant = counts.Values.Max();
        var share = dominant / (double)pixels;
        var summary = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}, {counts.Count} colours, the most common covers {share:P1}");
        return share > MaxDominantShare
            ? new ImageCheckResult(false, "blank image: " + summary)
            : new ImageCheckResult(true, "image has content: " + summary);
    }

    /// <summary>
    /// The handedness fixture: a red cube right of centre, a blue one left of it, and a green one above the middle
    /// (a camera looking along +Z in a left-handed frame).
    /// </summary>
    public static ImageCheckResult CheckHandedness(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (!ValidSize(rgba, width, height, out var error))
        {
            return new ImageCheckResult(false, error);
        }

        var red = Centroid(rgba, width, height, 0, out var redShare);
        var green = Centroid(rgba, width, height, 1, out var greenShare);
        var blue = Centroid(rgba, width, height, 2, out var blueShare);
        var problems = new List<string>();
        if (redShare < MinMarkerShare)
        {
            problems.Add("no red cube found");
        }
        else if (red.X <= width / 2f)
        {
            problems.Add(Format($"red cube is in the left half (x = {red.X:F0} of {width})"));
        }

        if (blueShare < MinMarkerShare)
        {
            problems.Add("no blue cube found");
        }
        else if (blue.X >= width / 2f)
        {
            problems.Add(Format($"blue cube is in the right half (x = {blue.X:F0} of {width})"));
        }

        if (greenShare < MinMarkerShare)
        {
            problems.Add("no upper (green) cube found");
        }
        else if (green.Y >= height / 2f)
        {
            problems.Add(Format($"upper cube is in the lower half (row {green.Y:F0} of {height}, from the top)"));
        }

        return problems.Count == 0
            ? new ImageCheckResult(true, Format($"handedness ok: red at x={red.X:F0}, blue at x={blue.X:F0}, upper cube at row {green.Y:F0} ({width}x{height})"))
            : new ImageCheckResult(false, "handedness check failed: " + string.Join("; ", problems));
    }

    /// <summary>
    /// The centre of the pixels where one channel (0 red, 1 green, 2 blue) clearly dominates, in pixels with rows
    /// from the top; false when fewer than <see cref="MinMarkerShare"/> of the pixels have that colour.
    /// </summary>
    public static bool TryFindMarker(ReadOnlySpan<byte> rgba, int width, int height, int channel, out Vector2 centre)
    {
        centre = Vector2.Zero;
        if (channel is < 0 or > 2 || !ValidSize(rgba, width, height, out _))
        {
            return false;
        }

        centre = Centroid(rgba, width, height, channel, out var share);
        return share >= MinMarkerShare;
    }

    private static Vector2 Centroid(ReadOnlySpan<byte> rgba, int width, int height, int channel, out double share)
    {
        double sx = 0, sy = 0;
        long n = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                int c = rgba[o + channel];
                var others = Math.Max(rgba[o + ((channel + 1) % 3)], rgba[o + ((channel + 2) % 3)]);
                if (c >= 70 && c > others * 2)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        share = n / (double)(width * height);
        return n == 0 ? Vector2.Zero : new Vector2((float)(sx / n), (float)(sy / n));
    }

    private static bool ValidSize(ReadOnlySpan<byte> rgba, int width, int height, out string error)
    {
        if (width <= 0 || height <= 0)
        {
            error = Format($"empty image ({width}x{height})");
            return false;
        }

        if (rgba.Length < width * height * 4)
        {
            error = Format($"image data too short: {rgba.Length} bytes for {width}x{height} RGBA");
            return false;
        }

        error = "";
        return true;
    }

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
