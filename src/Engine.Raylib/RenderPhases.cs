namespace Engine.Raylib;

/// <summary>
/// Seconds of one drawn frame by part: the meshes (the scene walk, culling and the vertex work the driver does as
/// each is sent), the rest of the 3D stage (clear, world canvases, particles), the screen overlays, and the
/// present (the driver finishing the frame's pixels and handing it to the display). Of the world part, the look at
/// the devices and the layers' collection before the drawing starts, the world signs (mostly building their vertices)
/// and the particles with the world stages' last flush, where the signs' batch is drawn;
/// of the overlays, the last flush (the driver taking their geometry); of the meshes, the choice of what is drawn
/// (the light, the renderers' poses, bounds, culling and detail levels) before anything goes to the driver.
/// </summary>
public readonly record struct RenderPhases(double Meshes, double World, double Overlay, double Present, double Poll, double Signs, double Particles, double OverlayFlush, double MeshCull);
