/*
 * Decodes an image file on the CPU into a managed RGBA8 array and can hand the pixels to a check
 * supplied by the caller.
 */
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads an image file into RGBA8 for the pixel checks; no window or GPU is needed.</summary>
public static class ImageFile
{
    public static unsafe bool TryReadRgba(string path, out byte[] rgba, out int width, out int height, out string error)
    {
        rgba = [];
        width = 0;
        height = 0;
        if (!File.Exists(path))
        {
            error = $"image not found: {path}";
            return false;
        }

        RaylibLog.Install();
        var image = Rl.LoadImage(path);
        if (!Rl.IsImageValid(image))
        {
            error = $"not a readable image: {path}";
            return false;
        }

        try
        {
            // Converting first guarantees four bytes per pixel, which the array size and the copy
            // below rely on: a 10 × 10 image gives 400 bytes.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            rgba = new byte[width * height * 4];
            Marshal.Copy((nint)image.Data, rgba, 0, rgba.Length);
            error = "";
            return true;
        }
        finally
        {
            // Frees the native pixels even if the conversion or copy throws; the caller keeps only
            // the managed copy.
            Rl.UnloadImage(image);
        }
    }

    /// <summary>
    /// The check runs only on decoded pixels; a read failure becomes a failed result carrying the
    /// reader's message.
    /// </summary>
    public static ImageCheckResult Check(string path, Func<byte[], int, int, ImageCheckResult> check)
        => TryReadRgba(path, out var rgba, out var w, out var h, out var error)
            ? check(rgba, w, h)
            : new ImageCheckResult(false, error);
}
