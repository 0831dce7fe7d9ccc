namespace Engine.Core;

/// <summary>Frame pacing requests honoured by the window backend; headless ignores them.</summary>
public static class AppSettings
{
    /// <summary>-1 means unlimited.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>0 or 1.</summary>
    public static int VSyncCount { get; set; }
}
