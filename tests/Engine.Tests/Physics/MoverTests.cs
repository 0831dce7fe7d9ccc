/*
 * Runs CharacterMover inside a headless host and checks walls, steps, slopes, ceilings, ignored
 * pairs and layer rules. Walker attaches a Driver that calls Move from Update, so RunFrames sets
 * the distance walked; other tests call Move directly and read the flags at once. Colliders come
 * from PhysicsFixture, where BoxCollider.Size is a full extent, and trigger events are read back
 * through Take.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;
using Phys = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class MoverTests
{
    /// <summary>
    /// Builds a mover that walks by itself: the Driver's Tick scales the velocity by Time.DeltaTime
    /// each Update. The added -5 on Y keeps pressing it to the ground, which it needs to stay in
    /// contact on steps and slopes.
    /// </summary>
    private static CharacterMover Walker(Vector3 velocity, Vector3 start)
    {
        var mover = Add<CharacterMover>("walker", start);
        mover.StepOffset = 0.4f;
        var driver = mover.GameObject.AddComponent<Driver>();
        driver.Tick = _ => mover.Move((velocity + new Vector3(0f, -5f, 0f)) * Time.DeltaTime);
        return mover;
    }

    [Fact]
    public void Slides_along_a_wall_at_45_degrees_at_the_along_wall_speed_at_60_fps()
    {
        using var host = StepHost(1.0 / 60.0);
        Ground();
        Add<BoxCollider>("wall", new Vector3(0f, 1f, 2f), b => b.Size = new Vector3(40f, 2f, 1f));
        var mover = Walker(Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 4f, new Vector3(0f, 1.02f, 0f));
        // The first 61 frames bring the mover to the wall, so the next 60 measure exactly one
        // second of pure sliding: 4 · cos 45° = 2.83.
        host.RunFrames(61);
        var x0 = mover.Transform.Position.X;
        host.RunFrames(60);
        var p = mover.Transform.Position;
        Assert.Equal(4f * MathF.Sqrt(0.5f), p.X - x0, 2);
        Assert.Equal(1.5f - 0.5f - 0.02f, p.Z, 2);
        Assert.Equal(1.02f, p.Y, 2);
    }

    [Fact]
    public void A_fast_mover_stops_at_a_thin_box_at_60_fps()
    {
        using var host = StepHost(1.0 / 60.0);
        Ground();
        Add<BoxCollider>("plate", new Vector3(0f, 1f, 3f), b => b.Size = new Vector3(10f, 2f, 0.04f));
        // At 40 per second a frame covers 0.67, far more than the plate's 0.04, whose near face at
        // z = 2.98 allows a centre no further than 2.48.
        var mover = Walker(new Vector3(0f, 0f, 40f), new Vector3(0f, 1.02f, 0f));
        host.RunFrames(60);
        Assert.InRange(mover.Transform.Position.Z, 2.4f, 3f - 0.02f - 0.5f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void Steps_onto_a_box_no_higher_than_the_step_offset(float height, bool climbs)
    {
        using var host = StepHost(1.0 / 60.0);
        Ground();
        Add<BoxCollider>("step", new Vector3(0f, height / 2f, 4f), b => b.Size = new Vector3(10f, height, 4f));
        var mover = Walker(new Vector3(0f, 0f, 3f), new Vector3(0f, 1.02f, 0f));
        host.RunFrames(120);
        var p = mover.Transform.Position;
        // The step spans z = 2 to 6 and the walk covers 6, so a climber is past 2.5 and raised by
        // the step's height, while a blocked mover stays near z = 1.48 at ground level.
        Assert.Equal(climbs ? 1.02f + height : 1.02f, p.Y, 2);
        Assert.Equal(climbs, p.Z > 2.5f);
    }

    [Fact]
    public void Refuses_a_slope_steeper_than_the_limit_but_walks_up_a_gentle_one()
    {
        using var host = StepHost(1.0 / 60.0);
        Ground();
        // The ramps are 4 wide and centred at x = -5 and 5, so each walker meets only its own.
        // Each ramp's low edge lies at z = 0, 3 ahead of the start.
        foreach (var (angle, x) in new[] { (30f, -5f), (60f, 5f) })
        {
            var rot = MathX.Euler(-angle, 0f, 0f);
            var ramp = Add<BoxCollider>($"ramp{angle}", (Vector3.Transform(Vector3.UnitZ, rot) * 10f) - (Vector3.Transform(Vector3.UnitY, rot) * 0.5f) + new Vector3(x, 0f, 0f), b => b.Size = new Vector3(4f, 1f, 20f));
            ramp.Transform.Rotation = rot;
        }

        var gentle = Walker(new Vector3(0f, 0f, 3f), new Vector3(-5f, 1.05f, -3f));
        var steep = Walker(new Vector3(0f, 0f, 3f), new Vector3(5f, 1.05f, -3f));
        host.RunFrames(150);
        Assert.True(gentle.Transform.Position.Y > 2.5f, $"gentle at {gentle.Transform.Position}");
        Assert.True(steep.Transform.Position.Y < 1.3f, $"steep at {steep.Transform.Position}");
    }

    [Fact]
    public void A_plain_position_write_sticks_and_a_disabled_mover_neither_moves_nor_shows()
    {
        using var host = StepHost();
        Ground();
        var zone = Zone(new Vector3(20f, 1f, 0f));
        var mover = Add<CharacterMover>("m", new Vector3(0f, 1.02f, 0f));
        host.RunFrames(1);
        mover.Transform.Position = new Vector3(5f, 1.02f, 0f);
        // Starting from the written x = 5 and ending at 6 shows that Move works from the current
        // Transform. The 0.1 downward is absorbed by the ground, so Y stays at 1.02 and Below is
        // reported.
        Assert.Equal(MoveFlags.Below, mover.Move(new Vector3(1f, -0.1f, 0f)));
        Assert.Equal(new Vector3(6f, 1.02f, 0f), mover.Transform.Position);

        mover.Enabled = false;
        Assert.Equal(MoveFlags.None, mover.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(6f, mover.Transform.Position.X);
        Assert.DoesNotContain(mover, Phys.OverlapSphere(mover.Transform.Position, 1f));
        // Places the disabled mover in the middle of the zone; two steps must then log nothing.
        mover.Transform.Position = new Vector3(20f, 1f, 0f);
        host.RunFrames(2);
        Assert.Empty(Take());
        Assert.NotNull(zone);
    }

    [Fact]
    public void An_ignored_door_lets_its_owner_through_even_after_the_door_was_deactivated_and_reactivated()
    {
        using var host = StepHost(1.0 / 60.0);
        Ground();
        var door = Add<BoxCollider>("door", new Vector3(0f, 1f, 3f), b => b.Size = new Vector3(4f, 2f, 0.2f));
        var owner = Walker(new Vector3(0f, 0f, 3f), new Vector3(0f, 1.02f, 0f));
        var stranger = Walker(new Vector3(0f, 0f, 3f), new Vector3(-5f, 1.02f, 0f));
        // Scaling by 5 widens the door from 4 to 20, so it also blocks the stranger at x = -5. Its
        // near face at z = 2.9 stops that mover at about 2.38.
        door.Transform.LocalScale = new Vector3(5f, 1f, 1f);
        // The pair is ignored before the door is switched off and on, so the owner gets through
        // only if the setting outlives that cycle.
        Phys.IgnoreCollision(owner, door);
        door.GameObject.SetActive(false);
        host.RunFrames(1);
        door.GameObject.SetActive(true);
        host.RunFrames(120);
        Assert.True(owner.Transform.Position.Z > 5f);
        Assert.InRange(stranger.Transform.Position.Z, 2f, 2.4f);
        Assert.True(Phys.GetIgnoreCollision(owner, door));
        World.Destroy(door.GameObject);
        // The ignored pair is checked after a frame has run, by which time the destroyed door's
        // entry must be gone.
        host.RunFrames(1);
        Assert.False(Phys.GetIgnoreCollision(owner, door));
    }

    [Fact]
    public void A_wall_on_a_layer_that_does_not_collide_lets_the_mover_through_yet_still_reports_as_a_trigger_would()
    {
        using var host = StepHost();
        Ground();
        var ghost = Add<BoxCollider>("ghost", new Vector3(0f, 1f, 2f), b => b.Size = new Vector3(4f, 2f, 0.5f), log: true);
        ghost.GameObject.Layer = 5;
        var zone = Zone(new Vector3(0f, 1f, 4f));
        zone.GameObject.Layer = 5;
        var mover = Add<CharacterMover>("m", new Vector3(0f, 1.02f, 0f));
        // Turning off layers 0 and 5 removes the ghost as an obstacle, yet the zone on layer 5
        // still reports the mover: the layer matrix governs blocking here, not trigger events.
        Phys.SetLayerCollision(0, 5, false);
        Assert.Equal(MoveFlags.Below, mover.Move(new Vector3(0f, -0.1f, 4f)));
        Assert.Equal(4f, mover.Transform.Position.Z, 3);
        host.RunFrames(1);
        Assert.Equal(["zone.Enter(m)@1", "zone.Stay(m)@1"], Take());

        Phys.SetLayerCollision(0, 5, true);
        Assert.Equal(MoveFlags.Sides | MoveFlags.Below, mover.Move(new Vector3(0f, -0.1f, -4f)));
        // Coming back from z = 4, the mover meets the ghost's far face at 2.25 and stops a radius
        // and a skin away, at 2.77.
        Assert.Equal(2.25f + 0.5f + 0.02f, mover.Transform.Position.Z, 2);
    }

    [Fact]
    public void Rising_into_a_ceiling_reports_above_and_stops_at_the_skin()
    {
        using var host = StepHost();
        Ground();
        Add<BoxCollider>("ceiling", new Vector3(0f, 3f, 0f), b => b.Size = new Vector3(10f, 1f, 10f));
        var mover = Add<CharacterMover>("m", new Vector3(0f, 1.02f, 0f));
        Assert.Equal(MoveFlags.Above, mover.Move(new Vector3(0f, 2f, 0f)));
        // The ceiling's underside is at 2.5 and the capsule's top is 1 above its centre, so only
        // 0.46 of the requested 2 is travelled.
        Assert.Equal(2.5f - 1f - 0.02f, mover.Transform.Position.Y, 3);
    }
}
