/*
 * Covers the drawing order of render layers and the pixel placement of screen labels. The first
 * test uses stub layers that draw nothing, since only stage, key and order of registration matter;
 * the second draws into a recording context and reads back the rectangles.
 */
using System.Numerics;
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
        // Stage outranks key, so world with 50 comes before module with 0, and top with -100 comes
        // last. uiB and uiA share key 5 and keep the order they were added in; adding uiA twice
        // still lists it once.
        layers.CollectOrdered(ordered, [module, world]);

        Assert.Equal(["world", "module", "uiB", "uiA", "top"], ordered.Select(l => ((Layer)l).Name));
    }

    [Fact]
    public void Screen_labels_sit_on_their_anchor_in_y_up_pixels_scaled_by_dpi()
    {
        var layer = new ScreenTextLayer();
        // Anchor (0.5, 1) is the top centre, (400, 600) in pixels. The offset is scaled by DPI as
        // well, so -10 becomes -20.
        layer.Add("Title", new Vector2(0.5f, 1f), new Vector2(0f, -10f), fontSize: 20f);
        var context = new RecordingRenderContext(800, 600, dpiScale: 2f);

        layer.Draw(context);

        // 40 px text (20 × DPI 2), 5 chars × 20 px = 100 px wide, 16 px padding each side, hanging from y = 600 − 20.
        var background = context.Draws.Single(d => d.Kind == "rect");
        var text = context.Draws.Single(d => d.Kind == "text");
        Assert.Equal(new Vector2(400f - 66f, 580f - 72f), background.Min);
        Assert.Equal(new Vector2(132f, 72f), background.Size);
        Assert.Equal(new Vector2(350f, 580f - 16f - 40f), text.Min);
        // Clips opened during Draw must be closed again by its end.
        Assert.Equal(0, context.OpenClips);
    }
}
