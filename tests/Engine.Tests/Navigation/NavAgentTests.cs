/*
 * Runs nav agents through whole frames of a test host and checks how they plan, move, stop and
 * give up control of their transform. Each test creates its own host, places an agent, sets a
 * destination and steps frames, either a fixed number or until HasPath turns false, which marks
 * arrival. A recurring rule is that an agent writes its position only while following a path, so
 * outside writes must survive at other times. Timing checks count frames of 1/60 s.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavSceneFixture;
using static Engine.Tests.Navigation.NavTestGeometry;

namespace Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    /// <summary>
    /// The straight line to _east crosses the pillar, which spans -1 to 1 on both axes. The 0.3
    /// offset makes the +Z side the shorter way round, so the route is not a tie.
    /// </summary>
    private static readonly Vector3 _west = new(-6, 0, 0.3f);
    private static readonly Vector3 _east = new(6, 0, 0.3f);

    [Fact]
    public void An_agent_walks_around_the_pillar_to_its_destination_and_lets_go_on_arrival()
    {
        using var host = Host();
        var agent = Agent(_west);
        agent.Speed = 4f;
        var closest = float.PositiveInfinity;

        Assert.True(agent.SetDestination(_east));
        Assert.True(agent.HasPath);
        // Start, two bends around the pillar, and the goal.
        Assert.Equal(4, agent.PathCorners.Count);
        var frames = host.RunUntil(() =>
        {
            // The stop condition doubles as a per-frame probe, so the closest approach over the
            // whole walk is recorded, not just the end state.
            closest = MathF.Min(closest, DistanceToFootprint(agent.Transform.Position, -1, -1, 1, 1));
            return !agent.HasPath;
        }, 600);

        Assert.True(Vector3.Distance(_east, agent.Transform.Position) < 0.01f, $"ended at {agent.Transform.Position}");
        Assert.True(closest >= 0.45f, $"came within {closest} of the pillar");
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Arrival drops the path but keeps the destination.
        Assert.Equal(_east, agent.Destination);

        // The walk is about 13 m at up to 4 m/s.
        Assert.InRange(frames, 13 * 60 / 4, 13 * 60 / 4 + 60);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero_and_the_walk_resumes_after()
    {
        using var host = Host();
        var agent = Agent(_west);
        agent.SetDestination(_east);
        host.RunFrames(20);
        var before = agent.Transform.Position;
        var remaining = agent.RemainingDistance;

        Time.TimeScale = 0f;
        host.RunFrames(30);

        // Exact equality, because a paused agent must not drift even by rounding.
        Assert.Equal(before, agent.Transform.Position);
        Assert.Equal(remaining, agent.RemainingDistance);

        Time.TimeScale = 1f;
        host.RunFrames(5);

        // Five frames last 1/12 s, so this needs an average of more than 1.2 m/s along X.
        Assert.True(agent.Transform.Position.X > before.X + 0.1f);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_reads_zero_velocity_and_a_new_destination_moves_it_again()
    {
        using var host = Host();
        var agent = Agent(_west);
        agent.SetDestination(_east);
        host.RunFrames(20);

        agent.IsStopped = true;
        // Read straight after stopping, so the comparison below also rules out any glide to a
        // halt.
        var held = agent.Transform.Position;
        host.RunFrames(20);

        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        Assert.True(agent.SetDestination(new Vector3(-6, 0, 6)));
        // A new destination clears the stop by itself; callers need not reset IsStopped.
        Assert.False(agent.IsStopped);
        host.RunFrames(10);

        Assert.True(agent.Transform.Position.Z > held.Z + 0.1f);
    }

    [Fact]
    public void A_position_write_right_after_SetDestination_replans_from_the_new_spot()
    {
        using var host = Host();
        var agent = Agent(_west);
        agent.SetDestination(_east);
        var moved = new Vector3(-6, 0, -6);

        // The path was planned from _west; without a replan the agent would be dragged back to it.
        agent.Transform.Position = moved;
        host.RunFrames(1);

        Assert.Equal(moved, agent.PathCorners[0]);
        Assert.True(Vector3.Distance(moved, agent.Transform.Position) < 0.1f, $"pulled to {agent.Transform.Position}");
        host.RunUntil(() => !agent.HasPath, 600);
        Assert.True(Vector3.Distance(_east, agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void An_agent_without_a_path_is_never_pulled_back_from_a_moving_carrier()
    {
        using var host = Host();
        var carrier = new GameObject("Carrier");
        carrier.Transform.Position = new Vector3(-6, 0, -6);
        var agent = Agent(Vector3.Zero);
        agent.Transform.SetParent(carrier.Transform, worldPositionStays: false);
        // With the carrier at (-6, 0, -6) the agent starts at world (-6, 1, -6), one metre above
        // the ground.
        agent.Transform.LocalPosition = new Vector3(0, 1, 0);

        // Once arrived, the agent holds no path but still a destination; a carrier then takes it along.
        agent.SetDestination(new Vector3(-4, 0, -6));
        host.RunUntil(() => !agent.HasPath, 120);
        agent.Transform.LocalPosition = new Vector3(0, 1, 0);
        for (var i = 1; i <= 60; i++)
        {
            carrier.Transform.Position += new Vector3(0.1f, 0, 0);
            host.RunFrames(1);
        }

        Assert.False(agent.HasPath);
        // Sixty steps of 0.1 move the carrier from x = -6 to 0. Y stays 1, so the agent was not
        // snapped to the surface either; the tolerance covers accumulated float error.
        Assert.True(Vector3.Distance(new Vector3(0, 1, -6), agent.Transform.Position) < 1e-3f, $"at {agent.Transform.Position}");
    }

    [Fact]
    public void ResetPath_drops_the_path_and_destination_so_outside_writes_stick()
    {
        using var host = Host();
        var agent = Agent(_west);
        agent.SetDestination(_east);
        host.RunFrames(10);

        agent.ResetPath();
        var teleport = new Vector3(3, 0, 7);
        agent.Transform.Position = teleport;
        // Half a second in which an agent still holding its path would overwrite the teleport.
        host.RunFrames(30);

        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(teleport, agent.Transform.Position);
    }

    [Fact]
    public void A_start_off_the_surface_keeps_the_path_pending_without_writes_until_the_agent_is_put_back()
    {
        using var host = Host();
        var offMesh = new Vector3(-30, 0, 0);
        var agent = Agent(offMesh);

        // True means the request was accepted, not that a path exists: planning waits until the
        // start is on the mesh.
        Assert.True(agent.SetDestination(_east));
        host.RunFrames(10);

        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.Equal(offMesh, agent.Transform.Position);

        agent.Transform.Position = _west;
        // No second SetDestination is needed; the pending request is retried during frames.
        host.RunFrames(2);

        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.True(agent.Transform.Position.X > _west.X);
    }

    [Fact]
    public void A_goal_on_an_island_gives_a_partial_walk_that_stops_at_the_nearest_reachable_point()
    {
        // A 4 m gap between x = 0 and x = 4 separates the two grounds, so the goal at x = 7 cannot
        // be reached.
        NavSourceShape[] shapes = [new(Ground(-10, -5, 0, 5), GroundLayer), new(Ground(4, -5, 10, 5), GroundLayer)];
        using var host = Host(shapes: shapes);
        var agent = Agent(new Vector3(-8, 0, 1));

        agent.SetDestination(new Vector3(7, 0, 1));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        host.RunUntil(() => !agent.HasPath, 600);

        // The first ground's edge at x = 0 is the closest reachable spot, with z unchanged.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_disabled_agent_refuses_destinations_and_re_enabling_takes_the_transform_as_it_is()
    {
        using var host = Host();
        var agent = Agent(_west);
        agent.SetDestination(_east);
        host.RunFrames(10);

        agent.Enabled = false;
        // Disabling discards the path at once, without waiting for a frame.
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(_east));
        Assert.Contains(host.Log.Warnings, w => w.Text.Contains("disabled NavAgent of 'Agent'", StringComparison.Ordinal));

        var placed = new Vector3(2, 0, 6);
        agent.Transform.Position = placed;
        agent.Enabled = true;
        host.RunFrames(10);

        // Re-enabling neither resumes the old walk nor restores the old position.
        Assert.Equal(placed, agent.Transform.Position);
    }

    [Fact]
    public void Warp_writes_the_position_and_drops_the_path()
    {
        using var host = Host();
        var agent = Agent(_west);
        agent.SetDestination(_east);
        host.RunFrames(10);

        Assert.True(agent.Warp(new Vector3(0, 0, 8)));
        host.RunFrames(10);

        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(0, 0, 8), agent.Transform.Position);
        // Off the mesh, Warp returns false yet still moves the transform; only the NaN position
        // below is refused without a write.
        Assert.False(agent.Warp(new Vector3(40, 0, 0)));
        Assert.Equal(new Vector3(40, 0, 0), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(new Vector3(40, 0, 0), agent.Transform.Position);
    }

    [Fact]
    public void Speed_acceleration_turning_and_velocity_overrides_follow_the_settings()
    {
        using var host = Host();
        var agent = Agent(new Vector3(-6, 0, 5));
        agent.Speed = 3f;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(6, 0, 5));

        // 0.25 s of 1/60 s frames: accelerating at 6 m/s² gives 1.5 m/s, and the yaw has turned 22.5° of the 90°.
        host.RunFrames(15);
        Assert.Equal(1.5f, agent.Velocity.Length(), 2);
        Assert.Equal(22.5f, agent.Transform.EulerAngles.Y, 1);

        // By now 1.25 s have passed. Full speed was due after 3 / 6 = 0.5 s and the 90° turn after
        // 1 s, so both must sit at their limits without overshoot.
        host.RunFrames(60);
        Assert.Equal(3f, agent.Velocity.Length(), 3);
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 1);

        // Restarts acceleration from rest: one frame gives 6 / 60 = 0.1 m/s, which moves the agent
        // 0.1 / 60, about 0.0017 m.
        agent.Velocity = Vector3.Zero;
        var before = agent.Transform.Position;
        host.RunFrames(1);
        Assert.Equal(6f / 60f / 60f, agent.Transform.Position.X - before.X, 4);
    }

    [Fact]
    public void The_agent_brakes_to_rest_at_the_stopping_distance()
    {
        using var host = Host();
        var agent = Agent(new Vector3(-6, 0, 5));
        agent.StoppingDistance = 1.5f;
        agent.SetDestination(new Vector3(6, 0, 5));
        var lastStep = 0f;
        var previous = agent.Transform.Position;

        host.RunUntil(() =>
        {
            lastStep = Vector3.Distance(previous, agent.Transform.Position);
            previous = agent.Transform.Position;
            return !agent.HasPath;
        }, 600);

        // The goal at x = 6 less the stopping distance of 1.5.
        Assert.Equal(4.5f, agent.Transform.Position.X, 2);
        // A step of 0.05 m in one frame is 3 m/s, so the final step must be slower than that.
        Assert.True(lastStep < 0.05f, $"last step {lastStep} m: it did not slow down");
    }

    [Fact]
    public void The_agent_follows_the_surface_height_up_a_step()
    {
        // The second ground is a block whose top is 0.3 m up from x = 0 onward, low enough to be
        // stepped onto.
        NavSourceShape[] shapes = [new(Ground(-10, -10, 10, 10), GroundLayer), new(Block(0, -10, 10, 10, 0.3f, NavGeometryRole.Walkable), GroundLayer)];
        using var host = Host(shapes: shapes);
        var agent = Agent(new Vector3(-5, 0, 0));

        agent.SetDestination(new Vector3(5, 0.3f, 0));
        host.RunUntil(() => !agent.HasPath, 600);

        Assert.Equal(new Vector3(5, 0.3f, 0), agent.Transform.Position);
    }
}
