/*
 * Puts the contact solver under strain in three ways: high speed against thin solids, huge forces
 * into a surface, and a start inside a solid. Each theory builds its scene from a case name, which
 * the test also parses, so the wording of a case decides what is built. The bounds of the body are
 * then checked after single frames or at the end, against face positions worked out from the sizes
 * in the scene. Steps are 0.02 s long.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>Fast bodies against thin solids, large pushes into the ground and bodies that start a step overlapping.</summary>
public sealed class ContactRobustnessTests
{
    /// <summary>
    /// The shape name doubles as the object's name, and any name other than sphere or capsule gives
    /// a 0.2 m box. The capsule lies along X, so it meets walls across Z and floors with its 0.06 m
    /// radius, the thinnest side it has.
    /// </summary>
    private static RigidBody Body(string shape, Vector3 at, float mass = 1f)
    {
        var go = new GameObject(shape);
        go.Transform.Position = at;
        switch (shape)
        {
            case "sphere":
                go.AddComponent<SphereCollider>().Radius = 0.1f;
                break;
            case "capsule":
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = 0.06f;
                c.Height = 0.45f;
                c.Axis = CapsuleAxis.X;
                break;
            default:
                go.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
                break;
        }

        var rb = go.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    private static Bounds BoundsOf(RigidBody rb) => rb.GetComponent<Collider>()!.Bounds;

    /// <summary>
    /// Crosses three shapes, three targets and three speeds into 27 cases. Even 8 m/s covers 0.16 m
    /// in a step, over three times the solids' 0.05 m thickness, and 150 m/s covers 3 m, so
    /// checking only the end positions of a step could miss the solid entirely.
    /// </summary>
    public static TheoryData<string, string, float> FastCases()
    {
        var data = new TheoryData<string, string, float>();
        foreach (var shape in new[] { "sphere", "capsule", "box" })
        {
            foreach (var target in new[] { "static wall", "kinematic slab", "thin floor" })
            {
                // A knockdown push of a light part, a fall from a carry height, and several times each.
                foreach (var speed in new[] { 8f, 40f, 150f })
                {
                    data.Add(shape, target, speed);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FastCases))]
    public void A_fast_body_never_crosses_a_thin_solid(string shape, string target, float speed)
    {
        using var host = StepHost();
        var floor = target == "thin floor";
        var solid = new GameObject(target);
        solid.Transform.Position = floor ? new Vector3(0f, 1f, 0f) : new Vector3(0f, 1f, 2f);
        solid.AddComponent<BoxCollider>().Size = floor ? new Vector3(6f, 0.05f, 6f) : new Vector3(6f, 3f, 0.05f);
        if (target == "kinematic slab")
        {
            solid.AddComponent<RigidBody>().IsKinematic = true;
        }

        var rb = Body(shape, floor ? new Vector3(0f, 3f, 0f) : new Vector3(0f, 1f, 0f));
        // Without gravity the body flies level at the wall; toward the floor gravity only adds to
        // the fall.
        rb.UseGravity = floor;
        host.RunFrames(1);
        rb.Velocity = floor ? new Vector3(0f, -speed, 0f) : new Vector3(0f, 0f, speed);

        // Checking after every frame also catches a body that goes through and comes back. The
        // slowest case needs about 12 frames to reach the wall, well inside the 40.
        for (var step = 0; step < 40; step++)
        {
            host.RunFrames(1);
            var b = BoundsOf(rb);
            if (floor)
            {
                // The floor's top is 1 + 0.025 = 1.025, and the wall's near face below is 2 -
                // 0.025 = 1.975; both limits allow 2 cm of penetration.
                Assert.True(b.Min.Y > 1.025f - 0.02f, $"step {step}: {shape} at {speed} m/s is {b.Min.Y:0.000} low, through the floor");
            }
            else
            {
                Assert.True(b.Max.Z < 1.975f + 0.02f, $"step {step}: {shape} at {speed} m/s reaches z {b.Max.Z:0.000}, through the wall");
            }
        }
    }

    /// <summary>
    /// The test reads the start and end of these names: "into" turns the push toward the wall, and
    /// "every step" repeats it in each frame instead of only the first. On the 2 kg box 200,000 N
    /// for one step is worth 2000 m/s, or 40 m of travel in a frame.
    /// </summary>
    public static TheoryData<string, float> PushCases => new()
    {
        { "down", 2_000f },
        { "down", 200_000f },
        { "down every step", 50_000f },
        { "into the wall every step", 50_000f },
    };

    [Theory]
    [MemberData(nameof(PushCases))]
    public void A_body_pushed_hard_into_a_solid_stays_on_its_surface(string push, float force)
    {
        using var host = StepHost();
        Ground();
        Add<BoxCollider>("wall", new Vector3(0.5f, 1f, 0f), b => b.Size = new Vector3(0.2f, 2f, 4f));
        var rb = Body("box", new Vector3(0f, 0.1f, 0f), mass: 2f);
        host.RunFrames(5);
        var sideways = push.StartsWith("into", StringComparison.Ordinal);
        var direction = sideways ? Vector3.UnitX : -Vector3.UnitY;
        var every = push.EndsWith("every step", StringComparison.Ordinal);

        for (var step = 0; step < 30; step++)
        {
            if (every || step == 0)
            {
                rb.AddForce(direction * force);
            }

            host.RunFrames(1);
            var b = BoundsOf(rb);
            Assert.True(b.Min.Y > -0.01f, $"step {step}: sank to {b.Min.Y:0.000}");
            // The wall's near face is at 0.5 - 0.1 = 0.4, and the box starts 0.3 m short of it.
            Assert.True(b.Max.X < 0.4f + 0.01f, $"step {step}: into the wall to {b.Max.X:0.000}");
        }

        // The pushing has stopped by now, so the box must come to rest on the ground with no
        // leftover motion.
        host.RunUntil(() => rb.IsSleeping, 200);
        Assert.InRange(BoundsOf(rb).Min.Y, -0.01f, 0.02f);
    }

    /// <summary>
    /// The first word picks the shape and the word "wall" picks the solid, while the depth used
    /// comes from the number beside the name, so the two must be kept in step.
    /// </summary>
    public static TheoryData<string, float> OverlapCases => new()
    {
        { "box 8 cm in the ground", 0.08f },
        { "box 2 cm in the ground", 0.02f },
        { "sphere 5 cm in a wall", 0.05f },
        { "capsule 6 cm in a wall", 0.06f },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void A_body_starting_inside_a_solid_is_pushed_out_gently_and_gains_no_energy(string start, float depth)
    {
        using var host = StepHost();
        Ground();
        Add<BoxCollider>("wall", new Vector3(0f, 1f, 1f), b => b.Size = new Vector3(4f, 2f, 0.2f));
        var inWall = start.Contains("wall", StringComparison.Ordinal);
        var shape = start.Split(' ')[0];
        var half = shape == "sphere" ? 0.1f : shape == "capsule" ? 0.06f : 0.1f;
        // Sets the body's leading side the given depth past the surface. The sphere gets z = 0.9 -
        // 0.1 + 0.05 = 0.85, so its far side is at 0.95, 5 cm into the wall; the 8 cm box gets y =
        // 0.02, so its underside is at -0.08.
        var rb = Body(shape, inWall ? new Vector3(0f, 0.5f, 0.9f - half + depth) : new Vector3(0f, half - depth, 0f));
        var previous = rb.Transform.Position;
        var fastest = 0f;
        var fastestMove = 0f;

        for (var step = 0; step < 100; step++)
        {
            host.RunFrames(1);
            var now = rb.Transform.Position;
            // Measures real displacement per step, because a push out that only corrects positions
            // would not show in the reported velocity.
            fastestMove = MathF.Max(fastestMove, Vector3.Distance(now, previous) / 0.02f);
            fastest = MathF.Max(fastest, rb.Velocity.Length());
            previous = now;
        }

        // Out at a few metres per second at most, and none of that push left over as speed.
        Assert.InRange(fastestMove, 0f, 3f);
        // The limit has to leave room for falling too: bodies in the wall start at y = 0.5, and
        // the capsule's drop of 0.44 m alone brings it to about 2.9 m/s.
        Assert.InRange(fastest, 0f, 3f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.1f);
        var b = BoundsOf(rb);
        Assert.True(b.Min.Y > -0.01f, $"{start}: still {b.Min.Y:0.000} in the ground");
        Assert.True(b.Max.Z < 0.9f + 0.01f, $"{start}: still in the wall at {b.Max.Z:0.000}");
    }
}
