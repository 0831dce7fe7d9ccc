namespace Engine.Rendering;

/// <summary>Where in the frame's draw order a render layer runs; stages draw in this order, after the 3D meshes.</summary>
public enum RenderStage
{
    /// <summary>In 3D with depth, after the meshes: world-space canvases, billboard text.</summary>
    World = 0,

    /// <summary>In 3D with depth, after the world-space canvases.</summary>
    Particles = 1,

    /// <summary>Screen space: overlay canvases.</summary>
    Overlay = 2,

    /// <summary>Screen space, above every canvas: the ad overlay and banner, debug labels.</summary>
    TopOverlay = 3,
}
