namespace Engine.Rendering;

/// <summary>
/// Something that draws through the window backend without touching the window library: overlay and world-space
/// canvases, particles, the ad overlay. Layers run in phase 10 and must only read state. An engine module that
/// implements this interface is drawn without registering; anything else (or a module's passes in further stages,
/// see <see cref="DelegateRenderLayer"/>) registers in <see cref="RenderLayers"/>. A layer that throws is logged and
/// skipped for that frame; clips and world planes it left open are closed for it.
/// </summary>
public interface IRenderLayer
{
    RenderStage Stage { get; }

    /// <summary>Order inside the stage, ascending; equal keys keep registration order.</summary>
    int SortKey { get; }

    void Draw(RenderContext context);
}
