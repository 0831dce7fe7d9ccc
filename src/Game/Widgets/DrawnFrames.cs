using Engine.Core;

namespace Game.Widgets;

/// <summary>Whether the running host draws its frames: work whose only reader is the picture is skipped when not.</summary>
internal static class DrawnFrames
{
    /// <summary>False under a host that draws nothing (headless); the backend is fixed for the host's life.</summary>
    public static bool AreDrawn => EngineHost.Current is not { Backend.IsHeadless: true };
}
