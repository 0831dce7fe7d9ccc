using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderLayersTests
{
    private sealed class Layer(string name, RenderStage stage, int key) : IRenderLayer
    {
        public string Name { get; } = name;

        public RenderStage Stage { get; } = stage;

        public int SortKey { get; } = key;

        public void Draw(RenderContext context)
        {
        }
    }

    [Fact]
    public void Layers_are_ordered_by_stage_then_key_then_registration_and_extras_join_once()
    {
        var layers = new RenderLayers();
        var top = new Layer("top", RenderStage.TopOverlay, -100);
        var uiB = new Layer("uiB", RenderStage.Overlay, 5);
        var uiA = new Layer("uiA", RenderStage.Overlay, 5);
        var world = new Layer("world", RenderStage.World, 50);
        layers.Add(top);
        layers.Add(uiB);
        layers.Add(uiA);
        layers.Add(uiA);
        var module = new Layer("module", RenderStage.Overlay, 0);

        var ordered = new List<IRenderLayer>();
        layers.CollectOrdered(ordered, [module, world]);

        Assert.Equal(["world", "module", "uiB", "uiA", "top"], ordered.Select(l => ((Layer)l).Name));
    }
}
