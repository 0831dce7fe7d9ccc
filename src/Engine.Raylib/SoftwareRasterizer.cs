namespace Engine.Raylib;

/// <summary>
/// Whether the window will be drawn by Mesa's software rasterizer (llvmpipe): forced by LIBGL_ALWAYS_SOFTWARE, or on
/// Linux with no GPU device node at all. There multisampling is turned off: it made the present of a 1280x720 frame
/// two to four times slower and added ~20 MB of sample buffers, while the frames read back showed no smoother edges.
/// </summary>
public static class SoftwareRasterizer
{
    public static bool Expected(Func<string, string?> environment, bool hasGpuDevices)
    {
        var forced = environment("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "yes")
        {
            return true;
        }

        return OperatingSystem.IsLinux() && !hasGpuDevices;
    }
}
