/*
 * Scans the world's mesh renderers on each draw, so labels follow moving objects, a name without a
 * match draws nothing, and objects sharing a name each get the label.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Testing.Scenes;

/// <summary>Camera-facing labels above named objects of the test layout, showing the font's Latin and Cyrillic glyphs.</summary>
public sealed class WorldLabelLayer : IRenderLayer
{
    private readonly List<(string ObjectName, string Text)> _labels = [];

    public RenderStage Stage => RenderStage.World;

    public int SortKey => 0;

    public WorldLabelLayer Add(string objectName, string text)
    {
        _labels.Add((objectName, text));
        return this;
    }

    public void Draw(RenderContext context)
    {
        foreach (var renderer in World.FindAll<MeshRenderer>())
        {
            foreach (var (name, text) in _labels)
            {
                if (renderer.GameObject.Name != name)
                {
                    continue;
                }

                // Assumes a mesh one unit tall around its centre. Gold Cube, at height 1 with
                // scale 2, gets 1 + 2 * 0.5 + 0.6 = 2.6.
                var top = renderer.Transform.Position + new Vector3(0f, renderer.Transform.LossyScale.Y * 0.5f + 0.6f, 0f);
                context.DrawBillboardText(text, top, 0.45f, Color.White, new Vector2(0.5f, 0f));
            }
        }
    }
}
