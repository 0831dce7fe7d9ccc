/*
 * Creates single game objects for scenes built in code: a coloured mesh, a camera or a sun. Each
 * method makes a new object, sets its transform, adds one component and returns the object or
 * component for further changes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Testing.Scenes;

/// <summary>Small builders for the code scenes of the program.</summary>
internal static class SceneKit
{
    public static GameObject Shape(string name, PrimitiveMesh mesh, Vector3 position, Color color, Vector3? scale = null, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale ?? Vector3.One;
        // Without an angle the new object's own rotation is left as it is.
        if (euler is { } e)
        {
            go.Transform.LocalEulerAngles = e;
        }

        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return go;
    }

    /// <summary>
    /// The method shares its name with the component; in the type argument below, Camera can only
    /// mean the type.
    /// </summary>
    public static Camera Camera(Vector3 position, Vector3 euler, float fieldOfView = 60f)
    {
        var go = new GameObject("Main Camera");
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public static DirectionalLight Sun(Vector3 euler, float intensity = 1f)
    {
        var go = new GameObject("Sun");
        go.Transform.LocalEulerAngles = euler;
        var light = go.AddComponent<DirectionalLight>();
        light.Intensity = intensity;
        return light;
    }
}
