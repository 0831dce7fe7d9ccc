using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Hands what has been drawn so far to the graphics driver to draw now instead of at the swap. The software
/// rasterizer (llvmpipe) draws nothing until a flush, then draws on its own threads: flushed after the meshes, it
/// fills them while this thread lays out the signs and the HUD. At 1280×720 that took 0.5 ms off a 4.2 ms drawing on
/// one machine and about 0.05 ms off 5 ms on another. A GPU driver starts early the same way; the picture is the same
/// either way.
/// </summary>
internal static partial class GlFlush
{
    private static bool _missing;

    public static void Now()
    {
        if (_missing || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            Flush();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No desktop GL library under that name: the swap flushes, as it always does.
            _missing = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
