/*
 * Checks how rigid bodies answer forces, gravity, contact, sleep and direct writes to their
 * transforms, by running a host frame by frame and reading positions and velocities back. Each
 * test makes its host before any object, and changes it makes between frames are judged only after
 * the frames that follow. The expected numbers rest on a step of 0.02 s and a crate of 1 kg. Tests
 * about resting wait for the body to sleep before they read its height.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The crate is 0.5 m on a side, so on ground whose top is y = 0 its centre rests at 0.25; the
    /// ranges of 0.24 to 0.27 below are that height with a little slack.
    /// </summary>
    private static RigidBody Crate(Vector3 at, bool kinematic = false)
    {
        var box = Add<BoxCollider>("crate", at, b => b.Size = new Vector3(0.5f));
        var rb = box.GameObject.AddComponent<RigidBody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    [Fact]
    public void A_collider_added_to_a_resting_body_props_it_up_and_once_destroyed_lets_it_down()
    {
        using var host = StepHost();
        Ground();
        var rb = Crate(new Vector3(0f, 1f, 0f));
        host.RunUntil(() => rb.IsSleeping, 250);
        Assert.InRange(rb.Transform.Position.Y, 0.24f, 0.27f);

        // A second box on the same object, reaching a metre lower: the body's shape grows and it rides up on it.
        rb.Transform.Position = new Vector3(0f, 2f, 0f);
        var leg = rb.GameObject.AddComponent<BoxCollider>();
        leg.Size = new Vector3(0.5f);
        leg.Center = new Vector3(0f, -1f, 0f);
        // One frame lets the engine take up the new collider and position; if the body still
        // counted as asleep from its first rest, the wait below would end at once.
        host.RunFrames(1);
        host.RunUntil(() => rb.IsSleeping, 400);
        // The leg's underside is 1 + 0.25 = 1.25 m below the body's origin, so that is the height
        // at which it now rests.
        Assert.InRange(rb.Transform.Position.Y, 1.2f, 1.3f);

        World.Destroy(leg);
        host.RunFrames(1);
        host.RunUntil(() => rb.IsSleeping, 400);
        Assert.InRange(rb.Transform.Position.Y, 0.24f, 0.27f);
    }

    [Fact]
    public void A_continuous_force_changes_velocity_by_force_over_mass_times_the_step_once()
    {
        using var host = StepHost();
        var rb = Crate(new Vector3(0f, 5f, 0f));
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        host.RunFrames(1);
        rb.AddForce(new Vector3(0f, 0f, 1000f));
        host.RunFrames(1);
        // 1000 N for 0.02 s on 1 kg gives 20 m/s.
        Assert.Equal(20f, rb.Velocity.Z, 3);
        host.RunFrames(1);
        // No force was added for this frame, so an unchanged speed shows that the earlier one was
        // used up in a single step.
        Assert.Equal(20f, rb.Velocity.Z, 3);
        Assert.Equal(5f, rb.Transform.Position.Y, 4);
        // Two frames at 20 m/s move it 0.4 m each: the frame that applies the force already moves
        // the body at the new speed.
        Assert.Equal(0.4f + 0.4f, rb.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_follows_its_transform_and_once_freed_falls_and_rests_on_the_ground()
    {
        using var host = StepHost();
        Ground();
        var rb = Crate(new Vector3(0f, 3f, 0f), kinematic: true);
        host.RunFrames(1);
        rb.AddForce(new Vector3(0f, 0f, 1000f));
        rb.Transform.Position = new Vector3(1f, 3f, 0f);
        host.RunFrames(10);
        Assert.Equal(new Vector3(1f, 3f, 0f), rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.IsKinematic = false;
        rb.AddForce(new Vector3(50f, 0f, 0f));
        host.RunFrames(1);
        // 50 N for 0.02 s on 1 kg gives 1 m/s, from this force alone.
        Assert.Equal(1f, rb.Velocity.X, 2);
        host.RunUntil(() => rb.IsSleeping, 250);
        var p = rb.Transform.Position;
        Assert.InRange(p.Y, 0.24f, 0.27f);
        // Guards against the force given while kinematic being kept for later: 1000 N along Z
        // would have sent the crate off at 20 m/s.
        Assert.InRange(p.Z, -0.05f, 0.05f);

        // Captured again: it stops at once and stays where it is put.
        rb.IsKinematic = true;
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_dynamic_body_rolls_off_a_tilted_kinematic_board_when_gravity_pulls_it()
    {
        using var host = StepHost();
        Ground();
        var board = Add<BoxCollider>("board", new Vector3(0f, 1f, 0f), b => b.Size = new Vector3(4f, 0.2f, 4f));
        board.Transform.Rotation = MathX.Euler(0f, 0f, 40f);
        board.GameObject.AddComponent<RigidBody>().IsKinematic = true;
        var ball = Add<SphereCollider>("ball", new Vector3(0f, 1.8f, 0f), s => s.Radius = 0.3f);
        ball.GameObject.AddComponent<RigidBody>();
        host.RunFrames(150);
        Assert.True(ball.Transform.Position.Y < 0.35f, $"ball at {ball.Transform.Position}");
        // A ball on the ground touching the board's foot has its centre at about x = 1.46, so
        // beyond 1.5 it has rolled clear. The absolute value leaves open which way it went.
        Assert.True(MathF.Abs(ball.Transform.Position.X) > 1.5f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void A_resting_body_wakes_when_a_kinematic_paddle_pushes_into_it_or_its_ground_goes_away()
    {
        using var host = StepHost();
        var ground = Ground();
        var crate = Crate(new Vector3(0f, 0.26f, 0f));
        host.RunUntil(() => crate.IsSleeping, 200);
        var paddle = Add<BoxCollider>("paddle", new Vector3(-1f, 0.3f, 0f), b => b.Size = new Vector3(0.2f, 0.5f, 2f));
        paddle.GameObject.AddComponent<RigidBody>().IsKinematic = true;
        for (var i = 0; i < 30; i++)
        {
            // The paddle's face starts 0.65 m from the crate and advances 0.03 m a frame, so it
            // makes contact on the 22nd of 30 frames and ends about 0.25 m past the crate's old
            // side.
            paddle.Transform.Position += new Vector3(0.03f, 0f, 0f);
            host.RunFrames(1);
        }

        Assert.True(crate.Transform.Position.X > 0.05f, $"crate at {crate.Transform.Position}");
        // The crate has to be asleep again here, or the check below would not show that losing the
        // ground wakes it.
        host.RunUntil(() => crate.IsSleeping, 200);
        ground.Enabled = false;
        host.RunFrames(20);
        Assert.True(crate.Transform.Position.Y < 0f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Bodies_nested_in_a_hierarchy_fall_together_whichever_was_made_first()
    {
        using var host = StepHost();
        var child = Crate(new Vector3(0f, 11f, 0f));
        var parent = Crate(new Vector3(0f, 10f, 0f));
        child.Transform.SetParent(parent.Transform);
        host.RunFrames(25);
        // Free fall for 25 frames, or 0.5 s, is about 1.23 m. A child carried by its parent's fall
        // on top of its own would drop about twice that.
        var drop = 0.5f * 9.81f * 0.5f * 0.5f;
        Assert.Equal(10f - drop, parent.Transform.Position.Y, 1);
        Assert.Equal(11f - drop, child.Transform.Position.Y, 1);
    }

    [Fact]
    public void Writing_a_falling_bodys_position_teleports_it_and_it_keeps_its_velocity()
    {
        using var host = StepHost();
        var rb = Crate(new Vector3(0f, 50f, 0f));
        host.RunFrames(10);
        var v = rb.Velocity;
        rb.Transform.Position = new Vector3(3f, 80f, 0f);
        host.RunFrames(1);
        Assert.Equal(3f, rb.Transform.Position.X, 4);
        // The move uses the velocity after this frame's gravity: from about -1.96 m/s it becomes
        // -2.16, which takes the crate from 80 to about 79.96.
        Assert.Equal(80f + ((v.Y - 9.81f * 0.02f) * 0.02f), rb.Transform.Position.Y, 2);
        Assert.True(rb.Velocity.Y < v.Y);
    }
}
