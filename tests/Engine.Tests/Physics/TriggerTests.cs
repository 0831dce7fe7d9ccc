/*
 * Tests when trigger callbacks are sent, to whom and in what order, by comparing journal lines
 * with exact expected lists. A typical test places colliders, runs frames, empties the journal
 * with Take, makes one change and runs on. Changes written from the test body are seen by the next
 * step; those made in a Driver's Tick run in Update, after that frame's step, and so show up one
 * frame later. The two table-driven tests also have each step's carried pairs compared with a full
 * sweep and read the result from TriggerCheck.
 */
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
        // With worldPositionStays off, the local position set next is the plain offset from the
        // carrier: 2 ahead of it.
        held.Transform.SetParent(carrier.Transform, worldPositionStays: false);
        held.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        held.AddComponent<SphereCollider>().Radius = 0.2f;
        held.AddComponent<TriggerLog>();
        host.RunFrames(2);
        Assert.Empty(Take());

        // The carrier walks; only its child reaches the zone.
        carrier.Move(new Vector3(0f, 0f, 6.9f));
        // Still empty although the child already overlaps: moving a transform sends no callbacks,
        // a step does.
        Assert.Empty(Take());
        host.RunFrames(1);
        // The carrier stands at z = 6.9 and the child at 8.9, so its radius of 0.2 reaches 9.1,
        // past the zone's near face at 9. The carrier has no line because it stays outside. An
        // entering pair gets its Stay in the same step.
        Assert.Equal(["zone.Enter(held)@3", "held.Enter(zone)@3", "zone.Stay(held)@3", "held.Stay(zone)@3"], Take());

        // A parent teleport pulls the child out, and the next step says so.
        carrier.Transform.Position = new Vector3(0f, 1.02f, -20f);
        Assert.Empty(Take());
        host.RunFrames(1);
        Assert.Equal(["zone.Exit(held)@4", "held.Exit(zone)@4"], Take());

        // A copy made inside the zone enters at its first step.
        var template = GameObject.CreateTemplate("copy");
        // The template carries no TriggerLog, so only the zone's side of the meeting is written
        // down.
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
        // The visitor was created first, yet the zone's line leads: within a pair the trigger is
        // told before the solid.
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
        // The visitor has no log yet, so its half of the pair goes unrecorded.
        Assert.Equal(["zone.Enter(visitor)@1", "zone.Stay(visitor)@1"], Take());

        var log = visitor.GameObject.AddComponent<TriggerLog>();
        host.RunFrames(1);
        // The new log hears Stay but no Enter, as the pair had already entered on step 1 and is
        // not announced again to a late listener.
        Assert.Equal(["zone.Stay(visitor)@2", "visitor.Stay(zone)@2"], Take());

        World.Destroy(log);
        host.RunFrames(2);
        // Only the listener went away; the pair itself lives on, so the zone keeps hearing Stay
        // without a new Enter.
        Assert.Equal(["zone.Stay(visitor)@3", "zone.Stay(visitor)@4"], Take());
    }

    [Fact]
    public void A_stay_handler_added_by_an_enter_callback_of_a_pair_nobody_listened_on_hears_stay_that_same_step()
    {
        using var host = StepHost();
        Add<SphereCollider>("visitor", new Vector3(0f, 1f, 0f)).GameObject.AddComponent<StartsLogging>();
        // With no log on the zone and only an Enter handler on the visitor, nothing listens for
        // Stay when the step begins.
        Zone(new Vector3(0f, 1f, 0f), log: false);
        host.RunFrames(2);
        // No Enter line appears because the log is added while Enter is being delivered. Its Stay
        // on step 1 shows that listeners are looked up again after the Enter callbacks have run.
        Assert.Equal(["visitor.Stay(zone)@1", "visitor.Stay(zone)@2"], Take());
    }

    /// <summary>Listens for Enter only, and then adds a full trigger log to its object.</summary>
    private sealed class StartsLogging : Component
    {
        protected override void OnTriggerEnter(Collider other) => GameObject.AddComponent<TriggerLog>();
    }

    /// <summary>
    /// Moving away is the one case that yields an Exit. Disabling, destroying, deactivating,
    /// ignoring or unsensing ends the pair silently, and if the visitor takes part again it gets a
    /// fresh Enter, even when it was off for less than a step. The names are matched by the switch
    /// in the test below, so the two must be changed together.
    /// </summary>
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
        var physics = PhysicsModule.Ensure(host);
        // Makes each step compare its pairs with a full sweep; the outcome is read at the end of
        // the test.
        physics.CrossCheckTriggers = true;
        Zone(new Vector3(0f, 1f, 0f));
        var visitor = Add<SphereCollider>("visitor", new Vector3(0f, 1f, 0f));
        host.RunFrames(1);
        Take();
        var driver = new GameObject("driver").AddComponent<Driver>();
        host.RunFrames(1);
        Take();
        driver.Tick = d =>
        {
            // Two frames have run by the time Tick is set, so this is true in the very next frame.
            if (Time.FrameCount == 3)
            {
                // Cleared before the switch, because two cases install a follow-up Tick that
                // clearing afterwards would wipe out.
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
                        // The zone is the single box in this scene, so FindFirst returns it.
                        Phys.IgnoreCollision(visitor, World.FindFirst<BoxCollider>()!);
                        break;
                    case "time scale 0":
                        // With time stopped no further step is due, so not even Stay is reported.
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
                        // Here the layer is unsensed while empty and the visitor moves onto it,
                        // the reverse of the case that unsenses the visitor's own layer.
                        Phys.SetLayerSensed(9, false);
                        visitor.GameObject.Layer = 9;
                        break;
                }
            }
        };

        // Frames 3 and 4: the change lands in frame 3's Update, after frame 3's step.
        host.RunFrames(1);
        // Drops the Stay that frame 3's step wrote before the change was made.
        Take();
        host.RunFrames(2);
        // Real frames 4 and 5 are relabelled 2 and 3 to match the table's numbering.
        var frames = Take().Select(l => l.Replace("@4", "@2").Replace("@5", "@3")).ToArray();
        // The time scale is static, so it is put back before the asserts, which would skip this
        // line on failure.
        Time.TimeScale = 1f;
        Assert.Equal(expected, frames);

        // Whatever the change, the pairs carried from step to step are those a full sweep finds.
        var check = physics.TriggerCheck;
        Assert.True(check.Differences == 0, string.Join(" | ", check.FirstDifferences));
    }

    public static TheoryData<string, string[]> CarryOverBreakers => new()
    {
        // Each case: a change made in one frame's Update (and a second one, where there is one, in the next frame's),
        // and the Enters and Exits of the three steps after it. "far" holds "resident" throughout, a pair carried over.
        { "move in", ["zone.Enter(near)@5", "near.Enter(zone)@5"] },
        { "move out", ["zone.Exit(inside)@5", "inside.Exit(zone)@5"] },
        { "resize in place", ["zone.Enter(near)@5", "near.Enter(zone)@5"] },
        { "disable and enable", ["zone.Enter(inside)@5", "inside.Enter(zone)@5"] },
        { "turn trigger", ["near.Enter(pal)@5", "pal.Enter(near)@5"] },
        { "unsensed layer and back", ["zone.Enter(inside)@6", "inside.Enter(zone)@6"] },
        { "ignore", [] },
        { "ignore, then not", ["zone.Enter(inside)@6", "inside.Enter(zone)@6"] },
        { "destroy inside", [] },
        { "instantiate inside", ["zone.Enter(copy)@5", "copy.Enter(zone)@5"] },
        { "parent moves", ["zone.Enter(child)@5", "child.Enter(zone)@5"] },
        { "zone moves onto two", ["zone.Exit(inside)@5", "inside.Exit(zone)@5", "zone.Enter(near)@5", "near.Enter(zone)@5", "zone.Enter(pal)@5", "pal.Enter(zone)@5"] },
        { "zone moves onto two, one of them starting before it on the sweep axis", ["zone.Exit(inside)@5", "inside.Exit(zone)@5", "zone.Enter(near)@5", "near.Enter(zone)@5", "zone.Enter(pal)@5", "pal.Enter(zone)@5"] },
        { "both move together", ["zone.Exit(inside)@5", "inside.Exit(zone)@5", "zone.Enter(near)@5", "near.Enter(zone)@5"] },
    };

    /// <summary>
    /// Pairs between colliders that did not change are carried from step to step; every change that can alter a pair
    /// must make it be looked for again. Each step is also swept in full, and the two must agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarryOverBreakers))]
    public void Pairs_carried_over_between_steps_agree_with_a_full_sweep_after_each_kind_of_change(string change, string[] expected)
    {
        using var host = StepHost();
        var physics = PhysicsModule.Ensure(host);
        physics.CrossCheckTriggers = true;
        // Unsensed from the start while nothing is on it, so a case can take a collider out of
        // sensing by changing its layer.
        Phys.SetLayerSensed(9, false);
        var zone = Zone(new Vector3(0f, 1f, 0f));
        var inside = Add<SphereCollider>("inside", new Vector3(0f, 1f, 0f), c => c.Radius = 0.5f, log: true);
        var near = Add<SphereCollider>("near", new Vector3(3f, 1f, 0f), c => c.Radius = 0.5f, log: true);
        // Spans x from 3.1 to 4.1 and so overlaps near, which spans 2.5 to 3.5. Both are solids,
        // so they form no pair until one of them turns into a trigger.
        var pal = Add<SphereCollider>("pal", new Vector3(3.6f, 1f, 0f), c => c.Radius = 0.5f, log: true);
        var carrier = new GameObject("carrier");
        carrier.Transform.Position = new Vector3(0f, 1f, 6f);
        var child = Add<SphereCollider>("child", new Vector3(0f, 1f, 6f), c => c.Radius = 0.3f, log: true);
        child.Transform.SetParent(carrier.Transform);
        Zone(new Vector3(20f, 1f, 0f), name: "far");
        // Resident never changes, so its pair with far is one that must survive untouched whatever
        // the case does elsewhere.
        Add<SphereCollider>("resident", new Vector3(20f, 1f, 0f), c => c.Radius = 0.5f);
        var driver = new GameObject("driver").AddComponent<Driver>();
        host.RunFrames(3);
        Take();
        driver.Tick = d =>
        {
            // Makes the change happen once, and comes before the switch so that a case can install
            // a second Tick for the next frame.
            d.Tick = null;
            switch (change)
            {
                case "move in":
                    near.Transform.Position = new Vector3(0.5f, 1f, 0f);
                    break;
                case "move out":
                    inside.Transform.Position = new Vector3(10f, 1f, 0f);
                    break;
                case "resize in place":
                    // Grown to 2.2, near reaches from x = 3 down to 0.8, inside the zone's edge at
                    // 1, without its transform being written.
                    near.Radius = 2.2f;
                    break;
                case "disable and enable":
                    inside.Enabled = false;
                    inside.Enabled = true;
                    break;
                case "turn trigger":
                    // The overlap with pal was there all along; only the flag makes it a pair to
                    // report.
                    near.IsTrigger = true;
                    break;
                case "unsensed layer and back":
                    inside.GameObject.Layer = 9;
                    d.Tick = d2 => { inside.GameObject.Layer = 0; d2.Tick = null; };
                    break;
                case "ignore":
                    Phys.IgnoreCollision(inside, zone);
                    break;
                case "ignore, then not":
                    Phys.IgnoreCollision(inside, zone);
                    d.Tick = d2 => { Phys.IgnoreCollision(inside, zone, false); d2.Tick = null; };
                    break;
                case "destroy inside":
                    World.Destroy(inside.GameObject);
                    break;
                case "instantiate inside":
                    var template = GameObject.CreateTemplate("copy");
                    template.AddComponent<SphereCollider>().Radius = 0.3f;
                    template.AddComponent<TriggerLog>();
                    World.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
                    break;
                case "parent moves":
                    // The child was at the carrier's own position, so it lands at the zone's
                    // centre without a write to its own transform.
                    carrier.Transform.Position = new Vector3(0f, 1f, 0f);
                    break;
                case "zone moves onto two":
                    // The zone now spans x from 2.3 to 4.3, so both near (from 2.5) and pal (from
                    // 3.1) begin after it.
                    zone.Transform.Position = new Vector3(3.3f, 1f, 0f);
                    break;
                case "zone moves onto two, one of them starting before it on the sweep axis":
                    // The zone now spans x from 2.9 to 4.9: near begins before it at 2.5 and pal
                    // after it at 3.1, so its partners lie on both sides in the order of starting
                    // edges.
                    zone.Transform.Position = new Vector3(3.9f, 1f, 0f);
                    break;
                case "both move together":
                    // Both partners of the new pair move in one frame, so neither can be found by
                    // looking only among colliders that stayed put.
                    zone.Transform.Position = new Vector3(10f, 1f, 0f);
                    near.Transform.Position = new Vector3(10.5f, 1f, 0f);
                    break;
            }
        };

        host.RunFrames(3);
        // Stay lines are dropped, since the far zone writes one on each step and the table lists
        // transitions only.
        var transitions = Take().Where(l => !l.Contains(".Stay(", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected, transitions);
        var check = physics.TriggerCheck;
        Assert.True(check.Differences == 0, string.Join(" | ", check.FirstDifferences));
        // Shows that the comparison took place, because zero differences alone would also fit a
        // check that never ran.
        Assert.True(check.Steps >= 3, $"{check.Steps} steps checked");
    }

    [Fact]
    public void An_unsensed_layer_meets_no_trigger_either_way_and_still_blocks_and_answers_queries()
    {
        using var host = StepHost();
        Phys.SetLayerSensed(9, false);
        Zone(new Vector3(0f, 1f, 0f));
        var limb = Add<SphereCollider>("limb", new Vector3(0f, 1f, 0f), log: true);
        // Set after creation but before the first step, so the limb is never sensed on layer 0.
        limb.GameObject.Layer = 9;
        var blind = Zone(new Vector3(0f, 1f, 0f), name: "blind");
        blind.GameObject.Layer = 9;
        Add<SphereCollider>("visitor", new Vector3(0f, 1f, 0f));
        host.RunFrames(2);
        // Only the visitor on layer 0 is met. The limb's log stays silent, and the two overlapping
        // zones do not report each other, because blind is on the unsensed layer.
        Assert.Equal(["zone.Enter(visitor)@1", "zone.Stay(visitor)@1", "zone.Stay(visitor)@2"], Take());
        Assert.False(Phys.GetLayerSensed(9));
        Assert.True(Phys.GetLayerSensed(8));
        Assert.Contains(limb, Phys.OverlapSphere(new Vector3(0f, 1f, 0f), 0.1f, 1 << 9));
        // Triggers are left out, so the blind zone on the same layer cannot be hit in place of the
        // limb.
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
        // Creation order is a, b, x, y. The two triggers form one pair, listed under a, with b
        // told second; the pairs with y follow, a's before b's. Neither x nor y has a log, so only
        // the zones' sides appear.
        Assert.Equal(
            ["a.Enter(b)@1", "b.Enter(a)@1", "a.Enter(y)@1", "b.Enter(y)@1", "a.Stay(b)@1", "b.Stay(a)@1", "a.Stay(y)@1", "b.Stay(y)@1"],
            Take());
        // The spheres trade places in one frame, so a single step has exits, enters and stays to
        // put in order, while a and b merely stay.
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
        // The spheres start piled up at one point but are scattered before the first step, so the
        // pile is never reported. Each fourth one is a trigger, 15 out of 60.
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
                // Visits each pair in both orders, because both sides carry a log: a touching pair
                // of s0 and s1 gives "s0.Stay(s1)" and "s1.Stay(s0)".
                foreach (var b in spheres)
                {
                    if (!ReferenceEquals(a, b) && (a.IsTrigger || b.IsTrigger)
                        && Vector3.Distance(a.Transform.Position, b.Transform.Position) < a.Radius + b.Radius)
                    {
                        // One frame runs per round in a new host, so the round number is also the
                        // frame number in the journal.
                        expected.Add($"{a.GameObject.Name}.Stay({b.GameObject.Name})@{step}");
                    }
                }
            }

            host.RunFrames(1);
            var stays = Take().Where(l => l.Contains(".Stay(", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
            // Both lists are sorted the same way, so this compares which pairs were found and not
            // the order of reporting.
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
        // Turned by 45 degrees, the square's bounding box reaches x and z = 1.41, past the crate's
        // corner at 0.95. Along the diagonal its face is 1 from the centre and that corner 1.34,
        // so the boxes are apart.
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Add<BoxCollider>("crate", new Vector3(1.2f, 1f, 1.2f), b => b.Size = new Vector3(0.5f), log: true);
        host.RunFrames(2);
        Assert.Empty(Take());

        // Half of 2.8 is 1.4, which passes the crate's corner at 1.34 along the diagonal.
        zone.Size = new Vector3(2.8f);
        host.RunFrames(1);
        Assert.Equal(["zone.Enter(crate)@3", "crate.Enter(zone)@3", "zone.Stay(crate)@3", "crate.Stay(zone)@3"], Take());

        zone.Size = new Vector3(2f);
        host.RunFrames(2);
        // Two frames were run but one Exit is written: step 5 finds the pair apart as before and
        // stays quiet.
        Assert.Equal(["zone.Exit(crate)@4", "crate.Exit(zone)@4"], Take());

        // Turned back square, its corner reaches the crate's.
        zone.Transform.Rotation = Quaternion.Identity;
        host.RunFrames(1);
        // The square's corner is at x = z = 1 and the crate's at 0.95, so they overlap even though
        // the zone's bounding box has become smaller.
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
        // Looks for the visitor's line alone, so the test does not depend on what the zone's own
        // log wrote around the exception.
        Assert.Contains("visitor.Enter(zone)@1", Take());
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("OnTriggerEnter"));
    }

    /// <summary>
    /// Stands on the zone, the side that is told first, so its exception comes before the visitor's
    /// turn and would cut that off if it escaped the dispatch.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
