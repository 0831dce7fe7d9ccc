/*
 * Runs the testbed scenes without a window and checks the physical or animated result by its
 * numbers. Open starts a host that holds just the named scene, with a headless backend and a fixed
 * seed. Each test then steps the host and finds its objects by name, type or place in the
 * hierarchy. Bounds are ranges because a stepped simulation only comes close to the ideal values.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Testbeds;

namespace Engine.Tests.Testbeds;

/// <summary>The testbed scenes run headless here; the window shows the same scenes with --scene NAME.</summary>
public sealed class TestbedTests
{
    private static EngineHost Open(string name)
        => new(new EngineHostOptions { Scenes = Engine.Testbeds.Testbeds.Only(name), Backend = new HeadlessBackend(), Seed = 1 });

    [Fact]
    public void Mover_testbed_slides_along_the_wall_and_climbs_only_the_low_step()
    {
        using var host = Open(MoverTestbed.Name);
        host.RunSeconds(2.5);
        var slider = host.ActiveScene.RootObjects.Single(o => o.Name == "Slider");
        var climber = host.ActiveScene.RootObjects.Single(o => o.Name == "Climber");

        // Pushing at 45° into the wall leaves the along-wall part of the speed: 3 × cos 45° ≈ 2.12 m/s.
        Assert.InRange(slider.Transform.Position.Z, 3.2f, 3.5f);
        // The ideal path is 2.12 × 2.5 = 5.3 m from x = -6. Allowing 85% to 110% of it gives about
        // -1.5 to -0.17.
        Assert.InRange(slider.Transform.Position.X, -6 + (2.12f * 2.5f * 0.85f), -6 + (2.12f * 2.5f * 1.1f));
        // Up the 0.3 m step and down again, then stopped by the 0.5 m one, whose face is at z = 3.
        Assert.InRange(climber.GetComponent<MoverTestbed.Walk>()!.HighestY, 1.28f, 1.35f);
        Assert.InRange(climber.Transform.Position.Z, 2.3f, 2.5f);
        // Ends about 0.3 m below its highest point, so it came down from the low step and did not
        // get onto the high one.
        Assert.InRange(climber.Transform.Position.Y, 0.98f, 1.05f);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Ragdoll_testbed_keeps_the_flung_ragdoll_before_the_wall_and_the_buried_one_above_the_ground()
    {
        using var host = Open(RagdollTestbed.Name);
        var bodies = World.FindAll<RigidBody>();
        Assert.Equal(18, bodies.Count);
        // Each starts at the far end of its range, so the first bounds seen replace it.
        var deepest = float.MinValue;
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 300; frame++)
        {
            // Stepped one frame at a time because a part that dips into the wall and is pushed out
            // again would look right at the end.
            host.RunFrames(1);
            foreach (var b in bodies)
            {
                var bounds = b.GetComponent<Collider>()!.Bounds;
                lowest = MathF.Min(lowest, bounds.Min.Y);
                if (b.Transform.Root.GameObject.Name == "Flung")
                {
                    deepest = MathF.Max(deepest, bounds.Max.Z);
                }
            }
        }

        Assert.True(deepest < RagdollTestbed.WallFace + 0.02f, $"a flung part reached z {deepest:0.000}, into the wall");
        Assert.True(lowest > -0.06f, $"a part went {-lowest:0.000} m into the ground");
        foreach (var b in bodies)
        {
            Assert.True(b.IsSleeping || b.Velocity.Length() < 0.05f, $"{b.GameObject.Name} still moves at {b.Velocity.Length()}");
            // Stricter than the 0.06 m allowed during the fall: a brief dip on impact is accepted,
            // resting in the ground is not.
            Assert.True(b.GetComponent<Collider>()!.Bounds.Min.Y > -0.02f, $"{b.GameObject.Name} rests in the ground");
        }

        foreach (var j in World.FindAll<BallJoint>())
        {
            var (swing, twist) = j.CurrentAngles();
            // Joint limits may be overshot by up to 3, since the solver holds them only
            // approximately.
            Assert.True(swing <= j.SwingLimit + 3f, $"{j.GameObject.Name} swing {swing}");
            Assert.True(MathF.Abs(twist) <= j.TwistLimit + 3f, $"{j.GameObject.Name} twist {twist}");
            Assert.InRange(j.AnchorGap, 0f, 0.02f);
        }

        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Animation_testbed_swings_the_arm_back_and_forth()
    {
        using var host = Open(AnimationTestbed.Name);
        // Found by position: the first child of the body's second child. Reordering the children
        // in the scene would make this follow another part.
        var hand = host.ActiveScene.RootObjects.Single(o => o.Name == "Body").Transform.GetChild(1).GetChild(0);
        var seen = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            seen.Add(hand.Position.Z);
        }

        // Compares the extremes over 60 frames, so the test does not depend on where in the swing
        // it starts.
        Assert.True(seen.Max() - seen.Min() > 0.5f, "the arm moves along Z as it swings");
        Assert.Equal(Vector3.One, hand.LocalScale);
    }
}
