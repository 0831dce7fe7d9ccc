using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Desktop.Scenes;

/// <summary>
/// The left-handed frame made visible: a camera at the origin looking along +Z, a red cube to the right (+X), a blue
/// one to the left and a green one above (+Y). A mirrored conversion swaps red and blue or drops the green cube.
/// </summary>
public static class HandednessScene
{
    public const string Name = "Handedness";

    public static void Build(Scene scene)
    {
        SceneKit.Camera(Vector3.Zero, Vector3.Zero);
        SceneKit.Sun(new Vector3(30f, 0f, 0f));
        SceneKit.Shape("Red Cube (+X)", PrimitiveMesh.Cube, new Vector3(2f, 0f, 5f), new Color(0.9f, 0.1f, 0.1f));
        SceneKit.Shape("Blue Cube (-X)", PrimitiveMesh.Cube, new Vector3(-2f, 0f, 5f), new Color(0.15f, 0.2f, 0.95f));
        SceneKit.Shape("Green Cube (+Y)", PrimitiveMesh.Cube, new Vector3(0f, 2f, 5f), new Color(0.1f, 0.8f, 0.15f));
    }
}
