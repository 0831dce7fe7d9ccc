using System.Numerics;
using Engine.Rendering;

namespace Game.Testing.Scenes;

/// <summary>
/// Every call of the render-layer surface once, so a person can see that rects, outlines, triangles, images, clips,
/// text and world planes land where the engine's y-up screen space says.
/// </summary>
public sealed class LayerShowcaseLayer(RenderStage stage, string? imagePath) : IRenderLayer
{
    public RenderStage Stage { get; } = stage;

    public int SortKey => 0;

    public void Draw(RenderContext context)
    {
        if (Stage == RenderStage.World)
        {
            DrawWorldCanvas(context);
            return;
        }

        // Bottom-left corner marker: the origin of screen space.
        context.FillRect(Vector2.Zero, new Vector2(40f, 40f), new Color(1f, 0.2f, 0.2f));
        context.DrawText("(0,0)", new Vector2(4f, 64f), 20f, Color.White);

        // A panel near the top-right with an outline, clipped text and a triangle fan.
        var panelMin = new Vector2(context.Width - 420f, context.Height - 260f);
        var panelSize = new Vector2(400f, 240f);
        context.FillRect(panelMin, panelSize, new Color(0.1f, 0.12f, 0.16f, 0.8f));
        context.DrawRectOutline(panelMin, panelSize, 3f, new Color(1f, 0.85f, 0.3f));
        context.PushClip(panelMin + new Vector2(10f, 10f), new Vector2(180f, 220f));
        context.DrawText("Clipped text runs\npast the clip edge\nЩёлк — Łódź", panelMin + new Vector2(14f, 226f), 26f, Color.White);
        context.PopClip();

        var centre = panelMin + new Vector2(300f, 120f);
        Span<Vector2> fan = stackalloc Vector2[3 * 12];
        for (var i = 0; i < 12; i++)
        {
            var a0 = i / 12f * MathF.Tau;
            var a1 = (i + 1) / 12f * MathF.Tau;
            fan[i * 3] = centre;
            fan[(i * 3) + 1] = centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 70f);
            fan[(i * 3) + 2] = centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 70f);
        }

        // Three quarters of a disc, starting at the right and turning counter-clockwise (y up).
        context.FillTriangles(fan[..27], new Color(0.3f, 0.8f, 1f));

        if (imagePath != null && context.TryGetImageSize(imagePath, out var size))
        {
            var scale = 200f / size.X;
            context.DrawImage(imagePath, new Vector2(20f, context.Height - 20f - (size.Y * scale)), size * scale, Color.White);

            // The lower-left quarter of the same image (v up: 0..0.5 is the bottom half).
            context.DrawImage(imagePath, new Vector2(240f, context.Height - 20f - (size.Y * scale)), size * scale * 0.5f, Vector2.Zero, new Vector2(0.5f, 0.5f), Color.White);
        }
    }

    private static void DrawWorldCanvas(RenderContext context)
    {
        // A camera-facing board above the origin, 3 × 1.5 world units, 100 canvas units per world unit.
        const float unit = 0.01f;
        var origin = new Vector3(0f, 3.5f, 4f) - (context.CameraRight * 1.5f) - (context.CameraUp * 0.75f);
        context.BeginWorldPlane(origin, context.CameraRight * unit, context.CameraUp * unit);
        context.FillRect(Vector2.Zero, new Vector2(300f, 150f), new Color(0.05f, 0.05f, 0.08f, 0.75f));
        context.DrawRectOutline(Vector2.Zero, new Vector2(300f, 150f), 4f, new Color(0.4f, 1f, 0.5f));
        context.DrawText("World canvas\nМир", new Vector2(16f, 134f), 44f, Color.White);
        context.EndWorldPlane();

        context.DrawBillboardText("billboard ↑", new Vector3(-3f, 1.2f, 2f), 0.4f, new Color(1f, 1f, 0.6f), new Vector2(0.5f, 0f));
    }
}
