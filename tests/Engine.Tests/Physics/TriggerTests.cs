using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;
using Phys = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_child_collider_carried_by_its_parent_enters_at_the_next_step_not_at_the_write()
    {
        using var host = StepHost();
        Zone(new Vector3(0f, 1f, 10f));
        Ground();
        var carrier = Add<CharacterMover>("carrier", new Vector3(0f, 1.02f, 0f));
        var held = new GameObject("held");
        held.Transform.SetParent(carrier.Transform, worldPositionStays: false);
        held.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        held.AddComponent<SphereCollider>().Radius = 0.2f;
        held.AddComponent<TriggerLog>();
        host.RunFrames(2);
        Assert.Empty(Take());

        // The carrier walks; only its child reaches the zone.
        carrier.Move(new Vector3(0f, 0f, 6.9f));
        Assert.Empty(Take());
        host.RunFrames(1);
        Assert.Equal(["zone.Enter(held)@3", "held.Enter(zone)@3", "zone.Stay(held)@3", "held.Stay(zone)@3"], Take());

        // A parent teleport pulls the child out, and the next step says so.
        carrier.Transform.Position = new Vector3(0f, 1.02f, -20f);
        Assert.Empty(Take());
        host.RunFrames(1);
        Assert.Equal(["zone.Exit(held)@4", "held.Exit(zone)@4"], Take());

        // A copy made inside the zone enters at its first step.
        var template = GameObject.CreateTemplate("copy");
        template.AddComponent<SphereCollider>();
        World.Instantiate(template, new Vector3(0f, 1f, 10f), Quaternion.Identity);
        Assert.Empty(Take());
        host.RunFrames(1);
        Assert.Equal(["zone.Enter(copy)@5", "zone.Stay(copy)@5"], Take());
    }

    [Fact]
    public void A_volume_that_starts_overlapping_enters_once_then_only_stays()
    {
        using var host = StepHost();
        Add<SphereCollider>("visitor", new Vector3(0f, 1f, 0f), log: true);
        Zone(new Vector3(0f, 1f, 0f));
        host.RunFrames(1);
        Assert.Equal(["zone.Enter(visitor)@1", "visitor.Enter(zone)@1", "zone.Stay(visitor)@1", "visitor.Stay(zone)@1"], Take());
        host.RunFrames(1);
        Assert.Equal(["zone.Stay(visitor)@2", "visitor.Stay(zone)@2"], Take());
    }

    [Fact]
    public void A_stay_handler_added_or_removed_during_an_overlap_is_heard_from_the_next_step()
    {
        using var host = StepHost();
        var visitor = Add<SphereCollider>("visitor", new Vector3(0f, 1f, 0f));
        Zone(new Vector3(0f, 1f, 0f));
        host.RunFrames(1);
        Assert.Equal(["zone.Enter(visitor)@1", "zone.Stay(visitor)@1"], Take());

        var log = visitor.GameObject.AddComponent<TriggerLog>();
        host.RunFrames(1);
        Assert.Equal(["zone.Stay(visitor)@2", "visitor.Stay(zone)@2"], Take());

        World.Destroy(log);
        host.RunFrames(2);
        Assert.Equal(["zone.Stay(visitor)@3", "zone.Stay(visitor)@4"], Take());
    }

    public static TheoryData<string, string[]> Transitions => new()
    {
        // Each case: what happens to the visitor (inside the zone since frame 1) at frame 2, and the log of frames 2..3.
        { "leave", ["zone.Exit(visitor)@2"] },
        { "disable", [] },
        { "disable and enable before the step", ["zone.Enter(visitor)@2", "zone.Stay(visitor)@2", "zone.Stay(visitor)@3"] },
        { "disable, enable a frame later", ["zone.Enter(visitor)@3", "zone.Stay(visitor)@3"] },
        { "destroy", [] },
        { "deactivate", [] },
        { "ignore", [] },
        { "time scale 0", [] },
        { "unsense its layer", [] },
        { "unsense its layer, sense it a frame later", ["zone.Enter(visitor)@3", "zone.Stay(visitor)@3"] },
        { "move to an unsensed layer", [] },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Transitions_between_steps(string change, string[] expected)
    {
        using var host = StepHost();
        Zone(new Vector3(0f, 1f, 0f));
        var visitor = Add<SphereCollider>("visitor", new Vector3(0f, 1f, 0f));
        host.RunFrames(1);
        Take();
        var driver = new GameObject("driver").AddComponent<Driver>();
        host.RunFrames(1);
        Take();
        driver.Tick = d =>
        {
            if (Time.FrameCount == 3)
            {
                d.Tick = null;
                switch (change)
                {
                    case "leave":
                        visitor.Transform.Position = new Vector3(10f, 1f, 0f);
                        break;
                    case "disable":
                        visitor.Enabled = false;
                        break;
                    case "disable and enable before the step":
                        visitor.Enabled = false;
                        visitor.Enabled = true;
                        break;
                    case "disable, enable a frame later":
                        visitor.Enabled = false;
                        d.Tick = d2 => { visitor.Enabled = true; d2.Tick = null; };
                        break;
                    case "destroy":
                        World.Destroy(visitor.GameObject);
                        break;
                    case "deactivate":
                        visitor.GameObject.SetActive(false);
                        break;
                    case "ignore":
                        Phys.IgnoreCollision(visitor, World.FindFirst<BoxCollider>()!);
                        break;
                    case "time scale 0":
                        Time.TimeScale = 0f;
                        break;
                    case "unsense its layer":
                        Phys.SetLayerSensed(0, false);
                        break;
                    case "unsense its layer, sense it a frame later":
                        Phys.SetLayerSensed(0, false);
                        d.Tick = d2 => { Phys.SetLayerSensed(0, true); d2.Tick = null; };
                        break;
                    case "move to an unsensed layer":
                        Phys.SetLayerSensed(9, false);
                        visitor.GameObject.Layer = 9;
                        break;
                }
            }
        };

        // Frames 3 and 4: the change lands in frame 3's Update, after frame 3's step.
        host.RunFrames(1);
        Take();
        host.RunFrames(2);
        var frames = Take().Select(l => l.Replace("@4", "@2").Replace("@5", "@3")).ToArray();
        Time.TimeScale = 1f;
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void An_unsensed_layer_meets_no_trigger_either_way_and_still_blocks_and_answers_queries()
    {
        using var host = StepHost();
        Phys.SetLayerSensed(9, false);
        Zone(new Vector3(0f, 1f, 0f));
        var limb = Add<SphereCollider>("limb", new Vector3(0f, 1f, 0f), log: true);
        limb.GameObject.Layer = 9;
        var blind = Zone(new Vector3(0f, 1f, 0f), name: "blind");
        blind.GameObject.Layer = 9;
        Add<SphereCollider>("visitor", new Vector3(0f, 1f, 0f));
        host.RunFrames(2);
        Assert.Equal(["zone.Enter(visitor)@1", "zone.Stay(visitor)@1", "zone.Stay(visitor)@2"], Take());
        Assert.False(Phys.GetLayerSensed(9));
        Assert.True(Phys.GetLayerSensed(8));
        Assert.Contains(limb, Phys.OverlapSphere(new Vector3(0f, 1f, 0f), 0.1f, 1 << 9));
        Assert.True(Phys.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, out var hit, 10f, 1 << 9, includeTriggers: false));
        Assert.Same(limb, hit.Collider);
    }

    [Fact]
    public void Reports_go_exits_then_enters_then_stays_by_trigger_then_other_id_and_triggers_meet_triggers()
    {
        using var host = StepHost();
        var a = Zone(new Vector3(0f, 1f, 0f), name: "a");
        var b = Zone(new Vector3(0.5f, 1f, 0f), name: "b");
        var x = Add<SphereCollider>("x", new Vector3(20f, 1f, 0f));
        var y = Add<SphereCollider>("y", new Vector3(0f, 1f, 0f));
        host.RunFrames(1);
        Assert.Equal(
            ["a.Enter(b)@1", "b.Enter(a)@1", "a.Enter(y)@1", "b.Enter(y)@1", "a.Stay(b)@1", "b.Stay(a)@1", "a.Stay(y)@1", "b.Stay(y)@1"],
            Take());
        x.Transform.Position = new Vector3(0f, 1f, 0f);
        y.Transform.Position = new Vector3(20f, 1f, 0f);
        host.RunFrames(1);
        Assert.Equal(
            ["a.Exit(y)@2", "b.Exit(y)@2", "a.Enter(x)@2", "b.Enter(x)@2", "a.Stay(b)@2", "b.Stay(a)@2", "a.Stay(x)@2", "b.Stay(x)@2"],
            Take());
        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    [Fact]
    public void A_crowd_of_moving_spheres_reports_exactly_the_trigger_pairs_that_touch()
    {
        // Triggers among many plain solids, shuffled every step: the sweep must find each touching pair that has a
        // trigger in it, and no pair of two solids.
        using var host = StepHost();
        var spheres = Enumerable.Range(0, 60).Select(i => Add<SphereCollider>($"s{i}", default, c =>
        {
            c.Radius = Rng.Range(0.3f, 1.8f);
            c.IsTrigger = i % 4 == 0;
        }, log: true)).ToList();
        for (var step = 1; step <= 6; step++)
        {
            foreach (var s in spheres)
            {
                s.Transform.Position = new Vector3(Rng.Range(0f, 30f), Rng.Range(0f, 4f), Rng.Range(0f, 6f));
            }

            var expected = new List<string>();
            foreach (var a in spheres)
            {
                foreach (var b in spheres)
                {
                    if (!ReferenceEquals(a, b) && (a.IsTrigger || b.IsTrigger)
                        && Vector3.Distance(a.Transform.Position, b.Transform.Position) < a.Radius + b.Radius)
                    {
                        expected.Add($"{a.GameObject.Name}.Stay({b.GameObject.Name})@{step}");
                    }
                }
            }

            host.RunFrames(1);
            var stays = Take().Where(l => l.Contains(".Stay(", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
            Assert.Equal(expected.Order(StringComparer.Ordinal), stays);
        }
    }

    [Fact]
    public void A_box_zone_that_grows_shrinks_or_turns_in_place_is_tested_again_against_the_box_beside_it()
    {
        // A diamond (a square turned 45 degrees) whose bounding box takes in the crate by its corner, while the two
        // boxes themselves stay apart: the pair is looked at every step, and must be tested again on each change.
        using var host = StepHost();
        var zone = Zone(new Vector3(0f, 1f, 0f));
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Add<BoxCollider>("crate", new Vector3(1.2f, 1f, 1.2f), b => b.Size = new Vector3(0.5f), log: true);
        host.RunFrames(2);
        Assert.Empty(Take());

        zone.Size = new Vector3(2.8f);
        host.RunFrames(1);
        Assert.Equal(["zone.Enter(crate)@3", "crate.Enter(zone)@3", "zone.Stay(crate)@3", "crate.Stay(zone)@3"], Take());

        zone.Size = new Vector3(2f);
        host.RunFrames(2);
        Assert.Equal(["zone.Exit(crate)@4", "crate.Exit(zone)@4"], Take());

        // Turned back square, its corner reaches the crate's.
        zone.Transform.Rotation = Quaternion.Identity;
        host.RunFrames(1);
        Assert.Equal(["zone.Enter(crate)@6", "crate.Enter(zone)@6", "zone.Stay(crate)@6", "crate.Stay(zone)@6"], Take());
    }

    [Fact]
    public void A_throwing_trigger_callback_is_logged_and_the_other_side_still_hears()
    {
        using var host = StepHost();
        var zone = Zone(new Vector3(0f, 1f, 0f));
        zone.GameObject.AddComponent<Thrower>();
        Add<SphereCollider>("visitor", new Vector3(0f, 1f, 0f), log: true);
        host.RunFrames(1);
        Assert.Contains("visitor.Enter(zone)@1", Take());
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("OnTriggerEnter"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
