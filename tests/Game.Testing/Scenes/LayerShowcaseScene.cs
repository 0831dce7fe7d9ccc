using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Testing.Scenes;

/// <summary>The test layout with every render-layer call drawn over it (see <see cref="LayerShowcaseLayer"/>).</summary>
public static class LayerShowcaseScene
{
    public const string Name = "LayerShowcase";

    /// <summary>Drawn by the showcase when the content folder has it.</summary>
    public static string ImagePath => Path.Combine(AppContext.BaseDirectory, "content", "ui", "showcase.png");

    public static void Build(Scene scene)
    {
        TestLayoutScene.Build(scene);

        // A cube in front of the world canvas's lower edge shows that the canvas is depth-tested.
        SceneKit.Shape("Occluder", PrimitiveMesh.Cube, new Vector3(-0.8f, 2.9f, 2.5f), new Color(0.8f, 0.3f, 0.6f), new Vector3(0.6f, 0.6f, 0.6f));
    }
}
