using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Testing.Scenes;

/// <summary>
/// The left-handed frame made visible: a camera at the origin looking along +Z, a red cube to the right (+X), a blue
/// one to the left and a green one above (+Y). A mirrored conversion swaps red and blue or drops the green cube.
/// </summary>
public static class HandednessScene
{
    public const string Name = "Handedness";

    private static readonly Vector3 _red = new(2f, 0f, 5f);
    private static readonly Vector3 _blue = new(-2f, 0f, 5f);
    private static readonly Vector3 _green = new(0f, 2f, 5f);

    public static void Build(Scene scene)
    {
        SceneKit.Camera(Vector3.Zero, Vector3.Zero);
        SceneKit.Sun(new Vector3(30f, 0f, 0f));
        SceneKit.Shape("Red Cube (+X)", PrimitiveMesh.Cube, _red, new Color(0.9f, 0.1f, 0.1f));
        SceneKit.Shape("Blue Cube (-X)", PrimitiveMesh.Cube, _blue, new Color(0.15f, 0.2f, 0.95f));
        SceneKit.Shape("Green Cube (+Y)", PrimitiveMesh.Cube, _green, new Color(0.1f, 0.8f, 0.15f));
    }

    /// <summary>
    /// The drawn cubes sit where the engine's own camera maths puts them, so screen points the UI and input compute
    /// agree with the picture. The tolerance covers the side faces perspective shows next to each front face.
    /// </summary>
    public static ImageCheckResult CheckProjection(byte[] rgba, int width, int height)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return new ImageCheckResult(false, "projection check failed: the scene has no main camera");
        }

        var tolerance = width * 0.03f;
        var problems = new List<string>();
        foreach (var (name, position, channel) in new[] { ("red", _red, 0), ("green", _green, 1), ("blue", _blue, 2) })
        {
            var expected = camera.WorldToScreenPoint(position, width, height);
            var expectedTopDown = new Vector2(expected.X, height - expected.Y);
            if (!ImageChecks.TryFindMarker(rgba, width, height, channel, out var found))
            {
                problems.Add($"no {name} cube found");
            }
            else if (Vector2.Distance(found, expectedTopDown) > tolerance)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{name} cube drawn at ({found.X:F0}, {found.Y:F0}), camera maths says ({expectedTopDown.X:F0}, {expectedTopDown.Y:F0})"));
            }
        }

        return problems.Count == 0
            ? new ImageCheckResult(true, "projection ok: the cubes are drawn where the camera maths puts them")
            : new ImageCheckResult(false, "projection check failed: " + string.Join("; ", problems));
    }
}
