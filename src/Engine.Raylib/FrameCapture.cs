using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A framebuffer read back as RGBA8, rows from the top, and where it was written.</summary>
public sealed class FrameCapture
{
    private FrameCapture(string path, int width, int height, byte[] rgba, string? error)
    {
        Path = path;
        Width = width;
        Height = height;
        Rgba = rgba;
        Error = error;
    }

    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>Why the PNG was not written, or null when it was.</summary>
    public string? Error { get; }

    public bool Saved => Error == null;

    /// <summary>Reads the current back buffer (before the swap) and writes it to <paramref name="path"/> as PNG.</summary>
    internal static unsafe FrameCapture FromScreen(string path, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return new FrameCapture(path, 0, 0, [], $"screenshot not written to {path}: the framebuffer is empty");
        }

        // Read at framebuffer size: the library's own screen grab rescales by the DPI factor on some platforms.
        var pixels = Rlgl.ReadScreenPixels(width, height);
        var rgba = new byte[width * height * 4];
        Marshal.Copy((nint)pixels, rgba, 0, rgba.Length);

        // The framebuffer's alpha is whatever blending left there; a PNG of the picture wants it opaque.
        for (var i = 3; i < rgba.Length; i += 4)
        {
            pixels[i] = 255;
            rgba[i] = 255;
        }

        string? error = null;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Rl.ExportImage(image, path))
            {
                error = $"screenshot not written to {path}: the PNG export failed";
            }
        }
        catch (IOException ex)
        {
            error = $"screenshot not written to {path}: {ex.Message}";
        }
        catch (UnauthorizedAccessException ex)
        {
            error = $"screenshot not written to {path}: {ex.Message}";
        }
        finally
        {
            Rl.MemFree(pixels);
        }

        return new FrameCapture(path, width, height, rgba, error);
    }

    public ImageCheckResult CheckNotBlank() => ImageChecks.CheckNotBlank(Rgba, Width, Height);

    public ImageCheckResult CheckHandedness() => ImageChecks.CheckHandedness(Rgba, Width, Height);
}
