/*
 * Checks path finding and point projection on navigation meshes built from simple boxes, spheres
 * and capsules. Tests build a mesh, or share the one with a pillar, ask it for a path into a
 * reusable path object, then check the status, the corners and points sampled along the way.
 * Ground and block bounds are given as min X, min Z, max X, max Z. Obstacles are widened by the
 * agent radius, but the outer edge of the ground is not pulled in. Random fields use fixed seeds,
 * so they come out the same on every run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavTestGeometry;

namespace Engine.Tests.Navigation;

public sealed class NavMeshPathTests
{
    /// <summary>
    /// Shared by several tests, which only query it: 20 by 20 m of ground with a 2 by 2 m pillar at
    /// the origin.
    /// </summary>
    private static readonly NavMesh _pillarMesh = Build(Ground(-10, -10, 10, 10), Block(-1, -1, 1, 1));

    [Fact]
    public void Path_around_an_obstacle_is_string_pulled_at_its_eroded_corners_and_never_crosses_it()
    {
        var path = new NavPath();

        Assert.True(_pillarMesh.FindPath(new Vector3(-6, 0, 0.2f), new Vector3(6, 0, 0.2f), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        var c = path.Corners;
        // The straight line at z = 0.2 would run through the pillar, so two turning points join
        // the start and the goal.
        Assert.Equal(4, c.Count);
        Assert.Equal(new Vector3(-6, 0, 0.2f), c[0]);
        Assert.Equal(new Vector3(6, 0, 0.2f), c[3]);

        // The start lies a little on the +Z side, so the pull hugs the +Z face; the corners sit just outside
        // the pillar eroded by the agent radius.
        foreach (var corner in new[] { c[1], c[2] })
        {
            Assert.InRange(DistanceToFootprint(corner, -1, -1, 1, 1), Settings.AgentRadius - 0.01f, Settings.AgentRadius + Settings.CellSize);
            // A corner may sit diagonally off the pillar's own corner, so its Z can be less than
            // the face at 1 plus the full radius. The distance check above still holds it outside
            // the eroded pillar.
            Assert.InRange(corner.Z, 1.25f, 1.5f + 0.01f);
        }

        // One turn on each side of the pillar shows that the path runs along the whole face.
        Assert.True(c[1].X < -1f && c[2].X > 1f);
        foreach (var p in Samples(path))
        {
            Assert.True(DistanceToFootprint(p, -1, -1, 1, 1) >= Settings.AgentRadius - 0.01f, $"{p} comes too close to the pillar");
        }
    }

    [Fact]
    public void The_nearest_point_found_through_the_region_buckets_is_the_one_every_region_gives()
    {
        var rng = new RandomStream(11);
        // The walkable block puts a second surface above the ground, so height matters when the
        // nearest point is chosen.
        var geometry = new List<NavGeometry> { Ground(-20, -20, 20, 20), Block(4, -3, 8, 3, 1.5f, NavGeometryRole.Walkable) };
        for (var i = 0; i < 25; i++)
        {
            var x = rng.Range(-17f, 15f);
            var z = rng.Range(-17f, 15f);
            geometry.Add(Block(x, z, x + rng.Range(0.5f, 3f), z + rng.Range(0.5f, 3f)));
        }

        geometry.Add(NavGeometry.Box(new Vector3(-10, 0.5f, -10), MathX.Euler(-20, 0, 0), new Vector3(2, 0.2f, 6)));
        var mesh = NavMesh.Build(geometry, Settings);
        // The same geometry is built twice; the copy with buckets switched off is the reference
        // for every answer.
        var scan = NavMesh.Build(geometry, Settings);
        scan.UseRegionBuckets = false;
        // With only a few regions the buckets would have little to narrow down, and the comparison
        // would prove little.
        Assert.True(mesh.RegionCount > 30, $"{mesh.RegionCount} regions");
        var compared = 0;
        for (var q = 0; q < 4000; q++)
        {
            // Points off the mesh and past its edge too, some exactly on the cell grid, where ties between regions lie.
            var p = new Vector3(rng.Range(-24f, 24f), rng.Range(-0.5f, 2.5f), rng.Range(-24f, 24f));
            if (q % 4 == 0)
            {
                // Rounds X and Z to quarter metres, for example 3.3 to 3.25.
                p = new Vector3(MathF.Round(p.X * 4f) / 4f, p.Y, MathF.Round(p.Z * 4f) / 4f);
            }

            // Reach cycles every 6 queries and snapping every 4, so snapped points meet only the
            // reaches 0, 1 and 7.9. Changing either cycle changes which pairs are covered.
            var reach = new[] { 0f, 0.25f, 1f, 3f, 7.9f, 20f }[q % 6];
            var found = mesh.FindNearest(p, reach, 2f, float.PositiveInfinity, -1, out var at, out var region);
            var scanned = scan.FindNearest(p, reach, 2f, float.PositiveInfinity, -1, out var scanAt, out var scanRegion);
            // Equality is exact and includes the region, so a tie between regions must be settled
            // the same way with and without buckets.
            Assert.Equal((scanned, scanAt, scanRegion), (found, at, region));
            Assert.Equal(scan.TryProject(p, out var projected), mesh.TryProject(p, out var meshProjected));
            Assert.Equal(projected, meshProjected);
            compared += found ? 1 : 0;
        }

        // Two misses also count as agreement, so this makes sure that enough queries found a
        // point.
        Assert.True(compared > 1000, $"{compared} points found");
    }

    [Fact]
    public void Paths_across_a_cluttered_field_stay_on_the_mesh_clear_of_every_obstacle_and_as_short_either_way()
    {
        // All draws come from one seeded stream. Adding, removing or moving a draw changes every
        // obstacle and query after it.
        var rng = new RandomStream(7);
        var geometry = new List<NavGeometry> { Ground(-20, -20, 20, 20) };
        var blocks = new List<(float X0, float Z0, float X1, float Z1)>();
        for (var i = 0; i < 25; i++)
        {
            var x = rng.Range(-17f, 15f);
            var z = rng.Range(-17f, 15f);
            var w = rng.Range(0.5f, 3f);
            var d = rng.Range(0.5f, 3f);
            // The bounds are kept beside the geometry so that clearance is measured against the
            // input, not against the mesh under test.
            blocks.Add((x, z, x + w, z + d));
            geometry.Add(Block(x, z, x + w, z + d));
        }

        var turned = new List<(Vector3 Center, Quaternion Rotation, Vector3 Half)>();
        for (var i = 0; i < 6; i++)
        {
            var center = new Vector3(rng.Range(-16f, 16f), 1f, rng.Range(-16f, 16f));
            var rotation = MathX.Euler(0, rng.Range(10f, 80f), 0);
            var size = new Vector3(rng.Range(0.5f, 4f), 2f, rng.Range(0.3f, 1f));
            turned.Add((center, rotation, size / 2));
            geometry.Add(NavGeometry.Box(center, rotation, size, NavGeometryRole.Obstacle));
        }

        geometry.Add(NavGeometry.Sphere(new Vector3(12, 0.5f, -12), 1.5f, NavGeometryRole.Obstacle));
        geometry.Add(NavGeometry.Capsule(new Vector3(-12, 0.5f, 12), new Vector3(-8, 0.5f, 14), 0.6f, NavGeometryRole.Obstacle));
        var mesh = NavMesh.Build(geometry, Settings);
        var path = new NavPath();
        var back = new NavPath();
        var checkedPaths = 0;
        for (var q = 0; q < 60; q++)
        {
            var from = new Vector3(rng.Range(-19f, 19f), 0, rng.Range(-19f, 19f));
            var to = new Vector3(rng.Range(-19f, 19f), 0, rng.Range(-19f, 19f));
            // A random end may fall too deep inside an obstacle to project onto the mesh. Such
            // pairs are skipped, and the count at the end guards against skipping too many.
            if (!mesh.FindPath(from, to, path))
            {
                continue;
            }

            checkedPaths++;

            // The corridor search has no preferred direction: a poor choice of side shows up as asymmetry.
            Assert.True(mesh.FindPath(to, from, back));
            // The longer length is divided by the shorter: 10 m and 10.5 m give 1.05 and pass, 10
            // m and 11.5 m give 1.15 and fail. The floor of 1e-3 avoids dividing by zero when both
            // ends coincide.
            var ratio = MathF.Max(path.Length, back.Length) / MathF.Max(1e-3f, MathF.Min(path.Length, back.Length));
            Assert.True(ratio < 1.1f, $"path {from} -> {to} is {path.Length} m one way and {back.Length} m back");
            foreach (var p in Samples(path, 0.1f))
            {
                Assert.True(mesh.NearestPoint(p, 0.02f, out _), $"path {from} -> {to} leaves the mesh at {p}");
                foreach (var b in blocks)
                {
                    Assert.True(DistanceToFootprint(p, b.X0, b.Z0, b.X1, b.Z1) > 0.2f, $"path {from} -> {to} grazes a block at {p}");
                }

                foreach (var t in turned)
                {
                    // The conjugate of a unit quaternion undoes the turn, so the box becomes
                    // axis-aligned around the origin. A point 3 m from the centre along the turned
                    // X axis becomes local X = 3, which is 1.5 m outside a half width of 1.5.
                    var local = Vector3.Transform(p - t.Center, Quaternion.Conjugate(t.Rotation));
                    Assert.True(DistanceToFootprint(local, -t.Half.X, -t.Half.Z, t.Half.X, t.Half.Z) > 0.2f, $"path {from} -> {to} grazes a turned box at {p}");
                }

                // The sphere's centre is at y = 0.5, so its slice at ground level has a radius of
                // only about 1.41 m. The check uses the full 1.5 m, its widest extent seen from
                // above.
                Assert.True(MathX.FlatDistance(p, new Vector3(12, 0, -12)) > 1.5f + 0.2f, $"path {from} -> {to} grazes the sphere at {p}");
            }
        }

        Assert.True(checkedPaths > 30);
    }

    [Fact]
    public void Both_ends_in_one_polygon_give_exactly_two_corners()
    {
        var mesh = Build(Ground(-5, -5, 5, 5));
        var path = new NavPath();

        // The ends lie slightly above and below the ground; the corners come back at height 0 with
        // X and Z unchanged.
        Assert.True(mesh.FindPath(new Vector3(-3, 0.3f, -2), new Vector3(4, -0.2f, 1), path));

        Assert.Equal(1, mesh.RegionCount);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal([new Vector3(-3, 0, -2), new Vector3(4, 0, 1)], path.Corners);
    }

    [Fact]
    public void Goal_on_an_unreachable_island_gives_a_partial_path_ending_at_the_nearest_reachable_point()
    {
        var mesh = Build(Ground(-10, -5, 0, 5), Ground(4, -5, 10, 5));
        var path = new NavPath();

        // A partial path still returns true, so callers must read the status to learn whether the
        // goal was reached.
        Assert.True(mesh.FindPath(new Vector3(-8, 0, -3), new Vector3(7, 0, 2), path));

        Assert.Equal(2, mesh.ComponentCount);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(new Vector3(-8, 0, -3), path.Corners[0]);
        // The near island ends at x = 0, so the closest point to (7, 0, 2) keeps its Z and stops
        // at that edge.
        AssertNear(new Vector3(0, 0, 2), path.Corners[^1]);
    }

    [Fact]
    public void Partial_path_to_an_island_behind_a_wall_walks_around_the_wall()
    {
        // The nearest reachable point is behind a wall that splits the near ground, so the path needs corners.
        var mesh = Build(Ground(-10, -5, 0, 5), Ground(4, -5, 10, 5), Block(-6, -5, -5, 3));
        var path = new NavPath();

        Assert.True(mesh.FindPath(new Vector3(-8, 0, -3), new Vector3(7, 0, -3), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.Corners.Count >= 4);
        AssertNear(new Vector3(0, 0, -3), path.Corners[^1]);
        foreach (var p in Samples(path))
        {
            Assert.True(DistanceToFootprint(p, -6, -5, -5, 3) >= 0.45f, $"{p} cuts through the wall");
        }
    }

    /// <summary>
    /// Each case misses the projection limits of 1 m sideways and 2 m in height. The edge cases lie
    /// 2 m and 1.5 m outside, and the pillar's centre is 1.5 m from the nearest mesh once the 0.5 m
    /// radius is added to its half width of 1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> OffMeshEnds => new()
    {
        { "start beyond the edge", new Vector3(-12, 0, 0), new Vector3(5, 0, 0) },
        { "start inside the obstacle", new Vector3(0, 0, 0), new Vector3(5, 0, 0) },
        { "start far above the ground", new Vector3(-5, 2.5f, 0), new Vector3(5, 0, 0) },
        { "goal beyond the edge", new Vector3(-5, 0, 0), new Vector3(5, 0, 11.5f) },
        { "goal not a number", new Vector3(-5, 0, 0), new Vector3(float.NaN, 0, 0) },
        { "start at infinity", new Vector3(float.PositiveInfinity, 0, 0), new Vector3(5, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(OffMeshEnds))]
    public void An_end_off_the_mesh_gives_an_invalid_empty_path_even_after_a_complete_one(string because, Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        // The path is filled first, so corners or a status left over from the earlier answer would
        // show up.
        Assert.True(_pillarMesh.FindPath(new Vector3(-6, 0, 0.2f), new Vector3(6, 0, 0.2f), path));
        Assert.NotEmpty(path.Corners);

        Assert.False(_pillarMesh.FindPath(from, to, path), because);

        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    /// <summary>
    /// The rows straddle the limits: 0.99 m outside projects and 1.01 m does not, 1.99 m above or
    /// below projects and 2.01 m does not.
    /// </summary>
    [Theory]
    [InlineData(1.99f, 0f, false)]
    [InlineData(0.99f, 0f, true)]
    [InlineData(1.01f, 0f, false)]
    [InlineData(0f, 1.99f, true)]
    [InlineData(0f, 2.01f, false)]
    [InlineData(0f, -1.99f, true)]
    [InlineData(0.5f, 1.5f, true)]
    public void Ends_project_within_twice_the_radius_horizontally_and_the_agent_height_vertically(float outside, float above, bool projects)
    {
        var mesh = Build(Ground(-5, -5, 5, 5));

        var found = mesh.TryProject(new Vector3(5 + outside, above, 0), out var onMesh);

        Assert.Equal(projects, found);
        if (projects)
        {
            // The point is pulled back to the edge and down to the ground: 0.99 m outside means x
            // = 5.99, which becomes 5.
            Assert.Equal(new Vector3(MathF.Min(5f, 5f + outside), 0f, 0f), onMesh);
        }
    }

    [Fact]
    public void A_door_left_out_of_the_build_keeps_the_path_through_the_doorway_complete()
    {
        // A wall across the field with a one-metre doorway at z in [0, 1.5]; the door itself is not an input.
        var wall = new[] { Ground(-10, -5, 10, 5), Block(-0.25f, -5, 0.25f, 0), Block(-0.25f, 1.5f, 0.25f, 5) };
        // Fills the opening from wall to wall, so that including it cuts the field in two.
        var door = Block(-0.1f, 0, 0.1f, 1.5f);
        var path = new NavPath();

        Assert.True(NavMesh.Build(wall, Settings).FindPath(new Vector3(-5, 0, 0.75f), new Vector3(5, 0, 0.75f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Widening the wall by 0.5 m on both sides leaves a strip from z = 0.5 to 1. The line at z
        // = 0.75 passes straight through it and needs no turn.
        Assert.Equal(2, path.Corners.Count);

        Assert.True(NavMesh.Build([.. wall, door], Settings).FindPath(new Vector3(-5, 0, 0.75f), new Vector3(5, 0, 0.75f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void A_reused_path_holds_only_the_latest_answer()
    {
        var path = new NavPath();
        _pillarMesh.FindPath(new Vector3(-6, 0, 0.2f), new Vector3(6, 0, 0.2f), path);
        Assert.Equal(4, path.Corners.Count);

        // At z = 5 the line is clear of the pillar, so two corners must replace the four from
        // before.
        _pillarMesh.FindPath(new Vector3(-6, 0, 5), new Vector3(6, 0, 5), path);

        Assert.Equal([new Vector3(-6, 0, 5), new Vector3(6, 0, 5)], path.Corners);
        path.Clear();
        Assert.Empty(path.Corners);
        Assert.Equal(NavPathStatus.Invalid, path.Status);
    }

    /// <summary>
    /// Allows a small distance, by default 1 cm, for end points the mesh computes rather than
    /// copies from the input.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
