namespace Engine.Rendering;

/// <summary>
/// A render layer from a callback: how a module that draws in several stages (overlay canvases and world-space
/// ones, say) registers its extra passes in <see cref="RenderLayers"/>.
/// </summary>
public sealed class DelegateRenderLayer(RenderStage stage, int sortKey, Action<RenderContext> draw) : IRenderLayer
{
    private readonly Action<RenderContext> _draw = draw ?? throw new ArgumentNullException(nameof(draw));

    public RenderStage Stage { get; } = stage;

    public int SortKey { get; } = sortKey;

    public void Draw(RenderContext context) => _draw(context);
}
