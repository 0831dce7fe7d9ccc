/*
 * Builds a course of a wall and two steps, then sends two walkers through it to exercise
 * CharacterMover. Walker assembles each one, and its Walk component moves it every Update and
 * records flags, distance and peak height as it goes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Testbeds;

/// <summary>
/// Two capsules: one pushes diagonally into a wall and slides along it; one walks at a 0.3 m step, which it climbs,
/// and then at a 0.5 m step, which stops it.
/// </summary>
public static class MoverTestbed
{
    public const string Name = "MoverTestbed";

    public const float Speed = 3f;

    public static void Build()
    {
        TestbedKit.Stage(new Vector3(0, 14, -14), new Vector3(0, 0, 2));
        TestbedKit.Box("Wall", new Vector3(-4, 1, 4), new Vector3(8, 2, 0.5f), new Color(0.7f, 0.7f, 0.75f));
        TestbedKit.Box("LowStep", new Vector3(5, 0.15f, 0), new Vector3(2, 0.3f, 2), new Color(0.8f, 0.6f, 0.3f));
        TestbedKit.Box("HighStep", new Vector3(5, 0.25f, 4), new Vector3(2, 0.5f, 2), new Color(0.8f, 0.3f, 0.3f));

        // Normalised so that the diagonal walker also moves at Speed; a raw (1, 0, 1) would give
        // about 4.24 instead of 3.
        Walker("Slider", new Vector3(-6, 1, 2), Vector3.Normalize(new Vector3(1, 0, 1)), new Color(0.2f, 0.5f, 0.9f));
        Walker("Climber", new Vector3(5, 1, -3), Vector3.UnitZ, new Color(0.9f, 0.8f, 0.2f));
    }

    private static void Walker(string name, Vector3 at, Vector3 direction, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var mover = go.AddComponent<CharacterMover>();
        // Lies between the two step heights, 0.3 and 0.5, so one can be climbed and the other
        // blocks.
        mover.StepOffset = 0.4f;
        TestbedKit.Visual(go, PrimitiveMesh.Capsule, color);
        var walk = go.AddComponent<Walk>();
        walk.Direction = direction;
    }

    /// <summary>Walks a mover in one direction at <see cref="Speed"/>, with gravity.</summary>
    public sealed class Walk : Component
    {
        public Vector3 Direction;
        public float Fall;
        public MoveFlags LastFlags;
        public float Travelled;
        /// <summary>
        /// Starts at the lowest float so that the first Update replaces it with a real height.
        /// </summary>
        public float HighestY = float.MinValue;

        protected override void Update()
        {
            var mover = GetComponent<CharacterMover>()!;
            var before = Transform.Position;
            // Uses the flags of the previous Move. On the ground the speed is held at -1, not 0,
            // so the next move still presses down; in the air it gains 9.81 per second.
            Fall = LastFlags.HasFlag(MoveFlags.Below) ? -1f : Fall - (9.81f * Time.DeltaTime);
            LastFlags = mover.Move((Direction * Speed * Time.DeltaTime) + (Vector3.UnitY * Fall * Time.DeltaTime));
            var moved = Transform.Position - before;
            // Measures the distance actually covered, not requested, and leaves out Y, so falling
            // or climbing adds nothing.
            Travelled += new Vector2(moved.X, moved.Z).Length();
            HighestY = MathF.Max(HighestY, Transform.Position.Y);
        }
    }
}
