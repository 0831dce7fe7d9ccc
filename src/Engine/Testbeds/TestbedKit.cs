/*
 * Assembles the common parts of a testbed scene from plain game objects. Stage is called once per
 * scene for the camera, light, settings and ground, while Box and Visual serve single objects. Box
 * puts its size into the object's own scale, whereas Visual leaves the object unscaled and draws
 * it through a child.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Testbeds;

/// <summary>Small builders shared by the testbed scenes: lit ground, camera, light and visible colliders.</summary>
public static class TestbedKit
{
    public static void Stage(Vector3 cameraPosition, Vector3 lookAt, float groundSize = 30f)
    {
        var cam = new GameObject("Camera");
        cam.Transform.Position = cameraPosition;
        cam.Transform.LookAt(lookAt);
        cam.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, 30, 0);
        sun.AddComponent<DirectionalLight>();
        new GameObject("Settings").AddComponent<SceneSettings>();
        // Centred at y -0.5 with height 1, the ground has its top face at y 0, so scenes can
        // measure heights from zero.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(groundSize, 1, groundSize), new Color(0.42f, 0.55f, 0.36f));
    }

    /// <summary>A static box collider drawn as a cube of the same size.</summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        // The scale sizes collider and mesh together; anything parented to the box inherits it
        // too.
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cube;
        r.Color = color;
        return go;
    }

    public static MeshRenderer Visual(GameObject go, PrimitiveMesh mesh, Color color, Vector3? scale = null)
    {
        var v = new GameObject(go.Name + ".Visual");
        // With worldPositionStays false the child takes its pose relative to go, so it follows
        // wherever go is placed.
        v.Transform.SetParent(go.Transform, worldPositionStays: false);
        v.Transform.LocalScale = scale ?? Vector3.One;
        var r = v.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        return r;
    }
}
