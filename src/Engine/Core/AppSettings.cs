namespace Engine.Core;

/// <summary>Frame pacing requests honoured by the window backend; headless ignores them.</summary>
public static class AppSettings
{
    /// <summary>-1 means unlimited.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>0 or 1.</summary>
    public static int VSyncCount { get; set; }

    /// <summary>
    /// Above 0, every frame counts as 1/CaptureFrameRate seconds of real time whatever the clock says, so a
    /// scripted run in the window covers the same game time per frame however fast it draws. 0 (the default) reads
    /// the clock.
    /// </summary>
    public static int CaptureFrameRate { get; set; }
}
