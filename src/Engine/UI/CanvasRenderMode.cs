namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D scene in screen space; takes pointer input.</summary>
    ScreenOverlay,

    /// <summary>Placed in the world by its transform, drawn as a camera-facing billboard; display only.</summary>
    WorldSpace,
}
