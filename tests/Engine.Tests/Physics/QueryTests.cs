/*
 * Tests rays and sphere overlaps, first against small scenes with known distances, then with the
 * query index switched on. QueryTests places a few colliders and queries them directly, mostly
 * without running a frame, so the answers must follow the latest writes. QueryIndexTests compares
 * the index with the plain scan in two ways: through the module's own cross-check during a long
 * random run, and by playing one ragdoll scene twice and comparing the recorded poses. Its last
 * two tests cover single changes the index has to notice.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Testbeds;
using static Engine.Tests.Physics.PhysicsFixture;
using Phys = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_from_inside_a_volume_skips_it_and_hits_the_wall_behind()
    {
        using var host = StepHost();
        // The ray starts at the centre of both this zone (z from -2 to 2) and the blob of radius
        // 1, so neither may be reported, trigger or solid.
        Zone(new Vector3(0f, 1f, 0f), size: 4f);
        Add<SphereCollider>("blob", new Vector3(0f, 1f, 0f), s => s.Radius = 1f);
        var wall = Add<BoxCollider>("wall", new Vector3(0f, 1f, 6f), b => b.Size = new Vector3(4f, 2f, 1f));
        Assert.True(Phys.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(wall, hit.Collider);
        // The wall is centred at z = 6 and is 1 deep, so its near face is at 5.5.
        Assert.Equal(5.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 1f, 5.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        // A reach of 5 ends short of the wall at 5.5, and the two volumes around the origin still
        // do not count as hits.
        Assert.False(Phys.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 5f));

        // From outside, the nearest surface wins, and triggers count unless excluded.
        Assert.True(Phys.Raycast(new Vector3(0f, 1f, -10f), Vector3.UnitZ, out hit, 100f));
        // The zone's face at z = -2 is 8 away and the blob's surface at z = -1 is 9 away; leaving
        // triggers out uncovers the blob.
        Assert.Equal("zone", hit.Collider.GameObject.Name);
        Assert.True(Phys.Raycast(new Vector3(0f, 1f, -10f), Vector3.UnitZ, out hit, 100f, includeTriggers: false));
        Assert.Equal("blob", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void Overlap_sphere_filters_by_mask_and_triggers_and_lists_each_collider_in_creation_order()
    {
        using var host = StepHost();
        // Two colliders on one object: the overlap must list both, not one entry per object.
        var pair = new GameObject("pair");
        var first = pair.AddComponent<SphereCollider>();
        var second = pair.AddComponent<BoxCollider>();
        var zone = Zone(Vector3.Zero);
        var other = Add<SphereCollider>("other", new Vector3(0.5f, 0f, 0f));
        other.GameObject.Layer = 3;
        var far = Add<SphereCollider>("far", new Vector3(5f, 0f, 0f));

        Assert.Equal([first, second, zone, other], Phys.OverlapSphere(Vector3.Zero, 1f));
        Assert.Equal([first, second, other], Phys.OverlapSphere(Vector3.Zero, 1f, includeTriggers: false));
        Assert.Equal([other], Phys.OverlapSphere(Vector3.Zero, 1f, LayerMask.FromLayers(3)));
        // The inverted bit keeps all layers except 3, so this is the complement of the query
        // above.
        Assert.Equal([first, second, zone], Phys.OverlapSphere(Vector3.Zero, 1f, ~(1 << 3)));

        // Four colliders match but the buffer holds two: the call fills it with the first two and
        // returns the number written, not the number that matched.
        var buffer = new Collider[2];
        Assert.Equal(2, Phys.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
        Assert.Equal([first, second], buffer);

        // What does not take part is invisible: disabled, inactive, pending destroy.
        first.Enabled = false;
        zone.GameObject.SetActive(false);
        // No frame runs after these three changes, so the object is still waiting to be destroyed
        // when the query must already leave it out.
        World.Destroy(other.GameObject);
        Assert.Equal([second], Phys.OverlapSphere(Vector3.Zero, 1f));
        Assert.NotNull(far);
    }

    [Fact]
    public void Queries_read_the_pose_written_a_moment_ago_including_a_parent_move()
    {
        // No frame is run in this test, so each query has to pick up the write just before it by
        // itself.
        using var host = StepHost();
        var parent = new GameObject("parent");
        var child = Add<SphereCollider>("child", Vector3.Zero, s => s.Radius = 0.25f);
        child.Transform.SetParent(parent.Transform);
        Assert.Single(Phys.OverlapSphere(Vector3.Zero, 0.1f));
        // The child sits at the parent's origin, so it is carried to x = 10 although its own
        // transform is not written.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Empty(Phys.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.Single(Phys.OverlapSphere(new Vector3(10f, 0f, 0f), 0.1f));
        child.Radius = 2f;
        // With radius 2 the child reaches x = 12, and the query begins at 11.4; the former radius
        // of 0.25 would end at 10.25.
        Assert.Single(Phys.OverlapSphere(new Vector3(11.5f, 0f, 0f), 0.1f));
        parent.Transform.LocalScale = new Vector3(2f);
        // The parent's scale doubles the radius to 4, so the child reaches x = 14 and the query
        // from 13.4 meets it.
        Assert.Single(Phys.OverlapSphere(new Vector3(13.5f, 0f, 0f), 0.1f));
    }

    [Fact]
    public void Queries_from_another_thread_throw()
    {
        using var host = StepHost();
        Ground();
        Assert.IsType<WrongThreadException>(OffThread(() => Phys.OverlapSphere(Vector3.Zero, 1f)));
        Assert.IsType<WrongThreadException>(OffThread(() => Phys.Raycast(Vector3.One, -Vector3.UnitY, out _, 10f)));
    }

    /// <summary>
    /// Runs the action on a new thread and returns what it threw, or null if it finished. The
    /// exception is caught inside the thread because one left unhandled there would end the test
    /// process, and Join makes sure it is stored before it is read.
    /// </summary>
    private static Exception? OffThread(Action action)
    {
        Exception? caught = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                caught = ex;
            }
        });
        thread.Start();
        thread.Join();
        return caught;
    }
}

/// <summary>
/// Tests that switching on UseQueryIndex changes how colliders are found but not which ones are
/// found.
/// </summary>
public class QueryIndexTests
{
    /// <summary>
    /// A crowd on the move, queried between moves, with the index answering and the scan checking each answer: moves
    /// out of a collider's slack, parent moves, colliders made, disabled and destroyed between queries; limbs on a
    /// layer of their own that some queries leave out for many frames, and limbs moved from layer to layer; colliders
    /// added to a walker and taken off it again, and off a limb that goes on moving; a long
    /// wall (wider than the index sorts) sweeping through them and jumping across the field.
    /// </summary>
    [Fact]
    public void The_index_answers_every_query_as_the_scan_does_while_colliders_move_appear_and_go()
    {
        using var host = StepHost();
        var physics = PhysicsModule.Ensure(host);
        physics.UseQueryIndex = true;
        // With this on, the module counts disagreements between index and scan while the loop
        // runs, so the loop can ignore the query results and the verdict is read once at the end.
        physics.CrossCheckQueries = true;
        Ground();
        var crowd = new List<Transform>();
        for (var i = 0; i < 30; i++)
        {
            var root = new GameObject("walker" + i);
            root.Transform.Position = new Vector3(Rng.Range(-20, 20), 1f, Rng.Range(-20, 20));
            root.AddComponent<CharacterMover>().Radius = 0.4f;
            var limb = Add<CapsuleCollider>("limb" + i, root.Transform.Position + Vector3.UnitY, c => c.Radius = 0.2f);
            limb.Transform.SetParent(root.Transform);
            // Limbs get layer 9 while walkers and wall stay on 0, so one mask bit can hide the
            // limbs alone.
            limb.GameObject.Layer = 9;
            crowd.Add(root.Transform);
        }

        var wall = Add<BoxCollider>("wall", new Vector3(0f, 1f, -20f), b => b.Size = new Vector3(16f, 2f, 0.5f)).Transform;
        for (var frame = 0; frame < 200; frame++)
        {
            // Jumps to a random place on frames 0, 50, 100 and 150 and otherwise drifts, so the
            // index sees both long leaps and small steps.
            wall.Position = frame % 50 == 0 ? new Vector3(Rng.Range(-20, 20), 1f, Rng.Range(-20, 20)) : wall.Position + new Vector3(0.05f, 0f, 0.2f);
            // On for frames 0 to 39, off for 40 to 79, and so on, in time with the query mask
            // below, so the movers' own collisions with limbs change along with it.
            Phys.SetLayerCollision(0, 9, frame / 40 % 2 == 0);
            foreach (var t in crowd)
            {
                var at = t.Position;
                // Limbs are left out of the queries for stretches of 40 frames, so they pile up moves unread.
                var mask = frame / 40 % 2 == 0 ? LayerMask.All : ~(1 << 9);
                Phys.OverlapSphere(at, 1.5f, mask);
                Phys.Raycast(at, t.Forward, out _, 3f, mask, includeTriggers: false);
                t.GameObject.GetComponent<CharacterMover>()!.Move(new Vector3(Rng.Value - 0.5f, -0.1f, Rng.Value - 0.5f));
                t.Rotation = Quaternion.CreateFromYawPitchRoll(Rng.Value * 6f, 0f, 0f);
            }

            if (frame % 25 == 0)
            {
                Add<SphereCollider>("drop" + frame, new Vector3(Rng.Range(-20, 20), 0.5f, Rng.Range(-20, 20)));
                // The block runs eight times, on frames 0 to 175, with frame / 25 going from 0 to
                // 7: limbs 0 to 7 are deactivated and limbs 10 to 17 destroyed. The limb is the
                // walker's sole child, hence GetChild(0).
                crowd[frame / 25].GetChild(0).GameObject.SetActive(false);
                World.Destroy(crowd[(frame / 25) + 10].GetChild(0).GameObject);
            }

            if (frame % 25 == 6)
            {
                // A second collider on a walker that keeps moving, gone again a few frames later.
                var bumper = crowd[(frame / 25) + 5].GameObject.AddComponent<SphereCollider>();
                bumper.Center = new Vector3(0f, 0.5f, 0.6f);
                bumper.Radius = 0.3f;
            }

            if (frame % 25 == 18)
            {
                World.Destroy(crowd[(frame / 25) + 5].GameObject.GetComponent<SphereCollider>()!);
                // A limb left with no collider at all, still carried about.
                World.Destroy(crowd[(frame / 25) + 20].GetChild(0).GameObject.GetComponent<CapsuleCollider>()!);
            }

            if (frame % 25 == 12)
            {
                // No collider comes or goes this frame: the layer change alone has to reach the index.
                var swapped = crowd[(frame / 25) + 20].GetChild(0).GameObject;
                swapped.Layer = swapped.Layer == 9 ? 0 : 9;
            }

            host.Frame();
        }

        Assert.True(physics.CrossCheck.Differences == 0, string.Join("\n", physics.CrossCheck.FirstDifferences));
        // 200 frames times 30 walkers gives 6000 overlaps and 6000 rays from the loop itself. The
        // lower bound shows that the comparison really ran, since zero differences would also come
        // from a check that compared nothing.
        Assert.All(Enum.GetValues<QueryKind>(), kind => Assert.True(physics.CrossCheck.Queries(kind) >= 6000, $"{kind}: {physics.CrossCheck.Queries(kind)}"));
    }

    /// <summary>
    /// Ragdolls flung among walls, a step, a kinematic pusher, a walking mover and another ragdoll still animated:
    /// the bodies find their obstacles through the index or by visiting the step's solids, and move the same to the
    /// last bit either way.
    /// </summary>
    [Fact]
    public void Bodies_move_the_same_to_the_bit_whether_they_find_their_obstacles_through_the_index_or_not()
    {
        var indexed = BodyPoses(indexed: true);
        var scanned = BodyPoses(indexed: false);
        Assert.Equal(scanned.Count, indexed.Count);
        for (var i = 0; i < scanned.Count; i++)
        {
            // Stops at the first differing entry, because later poses build on earlier ones and
            // would differ as a consequence.
            Assert.True(scanned[i] == indexed[i], $"first difference at entry {i}: scan {scanned[i]}, index {indexed[i]}");
        }
    }

    /// <summary>
    /// Plays the same scene from the start in a host of its own and returns one line per flung part
    /// and frame. Nothing but the indexed flag may differ between two calls, or the comparison
    /// would not be about the index.
    /// </summary>
    private static List<string> BodyPoses(bool indexed)
    {
        using var host = StepHost(1.0 / 60.0);
        PhysicsModule.Ensure(host).UseQueryIndex = indexed;
        Ground();
        for (var i = 0; i < 6; i++)
        {
            // Six walls stand 60 degrees apart at 2.5 from the centre. Turning each by -angle
            // points its 0.4 thick side at the centre, so the 2.6 long sides nearly close a ring
            // that keeps the ragdolls among obstacles.
            var angle = i * MathF.PI / 3f;
            Add<BoxCollider>("wall" + i, new Vector3(MathF.Cos(angle) * 2.5f, 1f, MathF.Sin(angle) * 2.5f), b => b.Size = new Vector3(0.4f, 2f, 2.6f))
                .Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-angle, 0f, 0f);
        }

        Add<BoxCollider>("step", new Vector3(1f, 0.15f, 0f), b => b.Size = new Vector3(1f, 0.3f, 1f));
        var pusher = Add<BoxCollider>("pusher", new Vector3(-1.5f, 0.5f, -1f), b => b.Size = new Vector3(0.5f, 1f, 0.5f)).GameObject;
        pusher.AddComponent<RigidBody>().IsKinematic = true;
        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(0f, 1f, 1.5f);
        var mover = walker.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        var flung = new[] { RagdollRig.Build("a", Vector3.Zero), RagdollRig.Build("b", new Vector3(0.8f, 0f, -0.8f), 90f) };
        var standing = RagdollRig.Build("c", new Vector3(-0.8f, 0f, 0.6f), 45f);
        // The three frames are run with the rigs not yet released, so the bodies have been stepped
        // as animated ones before the push.
        host.RunFrames(3);
        flung[0].Release();
        flung[0].PushAll(new Vector3(300f, 0f, 150f));
        flung[1].Release();
        flung[1].PushAll(new Vector3(-200f, 50f, 250f));

        var poses = new List<string>();
        for (var frame = 0; frame < 240; frame++)
        {
            pusher.Transform.Position += new Vector3(0.02f, 0f, 0.01f);
            mover.Move(new Vector3(MathF.Sin(frame * 0.1f) * 0.05f, -0.1f, -0.03f));
            host.Frame();
            foreach (var part in flung.SelectMany(r => r.Parts))
            {
                var p = part.Transform.Position;
                var q = part.Transform.Rotation;
                // The R format writes a float so that it reads back as the same value, which lets
                // a plain string comparison detect a difference in the last bit.
                poses.Add($"{frame} {part.GameObject.Name}: {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}");
            }
        }

        // Guards the scenario: the unreleased rig must still have a kinematic part, or the run
        // would have lost its animated obstacle.
        Assert.Contains(standing.Parts, p => p.IsKinematic);
        return poses;
    }

    [Fact]
    public void With_the_index_the_first_collider_of_a_shape_the_scene_did_not_have_is_found_by_the_next_query()
    {
        using var host = StepHost();
        PhysicsModule.Ensure(host).UseQueryIndex = true;
        Ground();
        var above = new Vector3(0f, 1f, 0f);
        // This query makes the index answer while the scene holds only a box, before a sphere
        // exists. The ground's top is at y = 0, so nothing lies near y = 1.
        Assert.Empty(Phys.OverlapSphere(above, 0.1f));
        // An object that gets a component but no collider must not alter the answer either.
        new GameObject("prop").AddComponent<Driver>();
        Assert.Empty(Phys.OverlapSphere(above, 0.1f));
        var ball = Add<SphereCollider>("ball", above);
        Assert.Equal([ball], Phys.OverlapSphere(above, 0.1f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_index_a_collider_resized_in_place_is_found_at_its_new_size_after_the_next_step(bool sensed)
    {
        using var host = StepHost();
        PhysicsModule.Ensure(host).UseQueryIndex = true;
        // Run with layer 0 both sensed and unsensed, so the new size must reach the index whether
        // or not the collider takes part in trigger detection.
        Phys.SetLayerSensed(0, sensed);
        var ball = Add<SphereCollider>("ball", Vector3.Zero, s => s.Radius = 0.25f);
        Assert.Single(Phys.OverlapSphere(Vector3.Zero, 0.1f));
        ball.Radius = 2f;
        host.Frame();
        // The query spans x from 1.7 to 1.9, inside the new radius of 2 and far outside the old
        // 0.25.
        Assert.Single(Phys.OverlapSphere(new Vector3(1.8f, 0f, 0f), 0.1f));
    }
}
