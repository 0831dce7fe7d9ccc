/*
 * Gives its objects names that other code looks up: WorldLabelLayer finds "Gold Cube" and
 * "Capsule" by exact name, so renaming either one drops its label. Build places the camera, light
 * and shapes once, and the nested Replay component then keeps the particles going frame by frame,
 * using the ParticleBurst on its own object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Testing.Scenes;

/// <summary>A lit arrangement of every primitive on a ground plane: something to look at until the game's scenes load.</summary>
public static class TestLayoutScene
{
    public const string Name = "TestLayout";

    public static void Build(Scene scene)
    {
        SceneKit.Camera(new Vector3(0f, 5f, -11f), new Vector3(20f, 0f, 0f));
        SceneKit.Sun(new Vector3(50f, -30f, 0f), 0.9f);
        new GameObject("Scene Settings").AddComponent<SceneSettings>().AmbientColor = new Color(0.32f, 0.34f, 0.4f);

        SceneKit.Shape("Ground", PrimitiveMesh.Plane, Vector3.Zero, new Color(0.42f, 0.55f, 0.36f), new Vector3(3f, 1f, 3f));
        SceneKit.Shape("Red Cube", PrimitiveMesh.Cube, new Vector3(-4f, 0.5f, 2f), new Color(0.85f, 0.2f, 0.18f), euler: new Vector3(0f, 25f, 0f));
        SceneKit.Shape("Gold Cube", PrimitiveMesh.Cube, new Vector3(4f, 1f, 4f), new Color(0.95f, 0.75f, 0.2f), new Vector3(2f, 2f, 2f), new Vector3(0f, -15f, 0f));
        SceneKit.Shape("Blue Sphere", PrimitiveMesh.Sphere, new Vector3(-1.5f, 0.75f, 0f), new Color(0.25f, 0.45f, 0.95f), new Vector3(1.5f, 1.5f, 1.5f));
        SceneKit.Shape("Capsule", PrimitiveMesh.Capsule, new Vector3(1.5f, 1f, 0f), new Color(0.9f, 0.9f, 0.92f));
        SceneKit.Shape("Cylinder", PrimitiveMesh.Cylinder, new Vector3(-3.5f, 1f, 6f), new Color(0.6f, 0.35f, 0.8f));
        SceneKit.Shape("Cone", PrimitiveMesh.Cone, new Vector3(0.5f, 0.75f, 5f), new Color(0.95f, 0.5f, 0.15f), new Vector3(1.5f, 1.5f, 1.5f));
        // The centre height of 0.74 less half the cube's height, 1.5 * 0.5 = 0.75, puts the bottom
        // face at -0.01, just under the ground, so the two surfaces are not coplanar.
        SceneKit.Shape("Glass", PrimitiveMesh.Cube, new Vector3(2f, 0.74f, -3f), new Color(0.3f, 0.9f, 0.9f, 0.45f), new Vector3(1.5f, 1.5f, 1.5f));

        var sparks = new GameObject("Sparks");
        // Shares x and z with the red cube, 1.5 units above its centre.
        sparks.Transform.LocalPosition = new Vector3(-4f, 2f, 2f);
        var burst = sparks.AddComponent<ParticleBurst>();
        burst.Color = new Color(1f, 0.85f, 0.3f);
        burst.Count = 40;
        burst.Size = 0.25f;
        sparks.AddComponent<Replay>();
    }

    /// <summary>Plays the object's burst again whenever the last one has faded.</summary>
    private sealed class Replay : Component
    {
        private ParticleBurst? _burst;

        protected override void Start() => _burst = GetComponent<ParticleBurst>();

        protected override void Update()
        {
            // The pattern also fails on null, so an object without a burst is left alone, and a
            // burst still playing is not cut short.
            if (_burst is { IsPlaying: false })
            {
                _burst.Play();
            }
        }
    }
}
