namespace Engine.Rendering;

/// <summary>
/// Something that draws through the window backend without touching the window library: overlay and world-space
/// canvases, particles, the ad overlay. Layers run in phase 10 and must only read state. An engine module that
/// implements this interface is drawn without registering; anything else registers in <see cref="RenderLayers"/>.
/// </summary>
public interface IRenderLayer
{
    RenderStage Stage { get; }

    /// <summary>Order inside the stage, ascending; equal keys keep registration order.</summary>
    int SortKey { get; }

    void Draw(RenderContext context);
}
