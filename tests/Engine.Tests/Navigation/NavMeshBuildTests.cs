/*
 * Builds nav meshes from small pieces of geometry and probes the result with nearest-point,
 * projection and path queries. The cases bracket the build rules from both sides: step height,
 * slope limit, headroom and clearance from walls. Connectivity is read from ComponentCount and
 * from whether a path is complete or partial. No scene or frames are needed, because building and
 * querying happen directly in each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavTestGeometry;

namespace Engine.Tests.Navigation;

public sealed class NavMeshBuildTests
{
    /// <summary>
    /// The ground's edge is at x = 5 and the search radius is 2. The diagonal pairs show that true
    /// distance counts, not each axis: 1.4 and 1.4 give 1.98, while 1.42 and 1.42 give 2.01.
    /// </summary>
    [Theory]
    [InlineData(1.99f, 0f, 0f, true)]
    [InlineData(2.01f, 0f, 0f, false)]
    [InlineData(0f, 1.99f, 0f, true)]
    [InlineData(0f, 2.01f, 0f, false)]
    [InlineData(1.4f, 1.4f, 0f, true)]
    [InlineData(1.42f, 1.42f, 0f, false)]
    [InlineData(0f, -1.99f, -3f, true)]
    public void NearestPoint_finds_the_mesh_within_a_3d_distance_and_not_beyond(float beyondEdge, float above, float z, bool found)
    {
        var mesh = Build(Ground(-5, -5, 5, 5));

        var hit = mesh.NearestPoint(new Vector3(5 + beyondEdge, above, z), 2f, out var nearest);

        Assert.Equal(found, hit);
        if (found)
        {
            Assert.Equal(new Vector3(5, 0, z), nearest);
        }
    }

    [Fact]
    public void NearestPoint_prefers_the_closer_of_two_levels()
    {
        var mesh = Build(Ground(-5, -5, 5, 5), Ground(-2, -2, 2, 2, top: 3f));

        // The upper level is 0.8 away and the ground 2.2. For the next point the ground is 0.5
        // away and the upper level's edge about 2.7.
        Assert.True(mesh.NearestPoint(new Vector3(0, 2.2f, 0), 5f, out var upper));
        Assert.True(mesh.NearestPoint(new Vector3(3, 0.5f, 0), 5f, out var lower));

        Assert.Equal(new Vector3(0, 3, 0), upper);
        Assert.Equal(new Vector3(3, 0, 0), lower);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void A_box_no_higher_than_the_step_is_walked_onto(float height, bool connected)
    {
        var mesh = Build(Ground(-5, -5, 5, 5), Block(1, -1, 3, 1, height, NavGeometryRole.Walkable));
        var path = new NavPath();

        // FindPath also returns true for a partial path, so only the status tells whether the box
        // was reached.
        Assert.True(mesh.FindPath(new Vector3(-4, 0, 0), new Vector3(2, height, 0), path));

        Assert.Equal(connected ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
        // Too high a box top is still walkable, but becomes an island of its own.
        Assert.Equal(connected ? 1 : 2, mesh.ComponentCount);
        if (connected)
        {
            Assert.Equal(height, path.Corners[^1].Y);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(50f, false)]
    public void A_ramp_is_walkable_only_up_to_the_slope_limit(float degrees, bool walkable)
    {
        var ramp = NavGeometry.Box(new Vector3(0, 0, 0), MathX.Euler(-degrees, 0, 0), new Vector3(2, 0.2f, 6));
        var mesh = NavMesh.Build([ramp], Settings);

        Assert.Equal(walkable, mesh.TryProject(new Vector3(0, 0.1f, 0), out var onRamp));
        if (walkable)
        {
            // Pitching by -30° about X raises the +Z end; the mesh follows the face.
            Assert.True(mesh.TryProject(new Vector3(0, 1.2f, 2), out var higher));
            // At 30° the face rises 2 × tan 30°, about 1.15 m, over the 2 m in z, so 0.8 leaves a
            // margin.
            Assert.True(higher.Y > onRamp.Y + 0.8f);
        }
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    public void Ground_under_an_overhang_is_walkable_only_with_room_for_the_agent(float clearance, bool walkable)
    {
        // The box is 0.5 thick and centred 0.25 above the clearance, so its underside is exactly
        // at the clearance and its top 0.5 higher.
        var roof = NavGeometry.Box(new Vector3(0, clearance + 0.25f, 0), new Vector3(4, 0.5f, 4));
        var mesh = Build(Ground(-10, -10, 10, 10), roof);

        // The height test keeps a hit on the roof's top from counting as ground below it.
        Assert.Equal(walkable, mesh.TryProject(new Vector3(0, 0, 0), out var below) && below.Y == 0f);
        Assert.True(mesh.TryProject(new Vector3(0, clearance + 0.5f, 0), out var top));
        Assert.Equal(clearance + 0.5f, top.Y, 3);
    }

    [Fact]
    public void A_walkable_wall_higher_than_the_step_erodes_the_ground_beside_it()
    {
        var mesh = Build(Ground(-5, -5, 5, 5), Block(-0.5f, -5, 0.5f, 5, 1f, NavGeometryRole.Walkable));

        // The wall's face is at x = 0.5. A point 0.2 m from it has no mesh within 0.1, while one
        // 0.6 m away does, which brackets the erosion width.
        Assert.False(mesh.NearestPoint(new Vector3(0.7f, 0, 0), 0.1f, out _));
        Assert.True(mesh.NearestPoint(new Vector3(1.1f, 0, 0), 0.01f, out _));
    }

    [Fact]
    public void Geometry_thinner_than_a_cell_still_cuts_the_mesh()
    {
        var pole = NavGeometry.Capsule(new Vector3(0.3f, 0.05f, 0.3f), new Vector3(0.3f, 2f, 0.3f), 0.04f, NavGeometryRole.Obstacle);
        // Only 0.05 m thick, but it runs the full width of the ground, so it must split the mesh
        // in two; the pole only makes a hole.
        var fence = Block(-5, 2.01f, 5, 2.06f, 1.2f);
        var mesh = Build(Ground(-5, -5, 5, 5), pole, fence);

        Assert.False(mesh.NearestPoint(new Vector3(0.3f, 0, 0.3f), 0.3f, out _));
        Assert.Equal(2, mesh.ComponentCount);
    }

    [Fact]
    public void A_sphere_obstacle_floating_in_reach_of_the_agent_is_cut_out()
    {
        // The sphere's lowest point is at 2.5 - 1 = 1.5 m, so it touches no ground but leaves too
        // little headroom beneath it.
        var mesh = Build(Ground(-5, -5, 5, 5), NavGeometry.Sphere(new Vector3(0, 2.5f, 0), 1f, NavGeometryRole.Obstacle));

        Assert.False(mesh.NearestPoint(new Vector3(0, 0, 0), 0.5f, out _));
        Assert.True(mesh.NearestPoint(new Vector3(2f, 0, 0), 0.01f, out _));
    }

    [Fact]
    public void No_walkable_geometry_gives_an_empty_mesh_where_everything_is_invalid()
    {
        // A block is not walkable unless given that role, so this scene offers no surface at all.
        var mesh = Build(Block(0, 0, 1, 1));
        var path = new NavPath();

        Assert.True(mesh.IsEmpty);
        Assert.False(mesh.FindPath(Vector3.Zero, Vector3.One, path));
        Assert.False(mesh.NearestPoint(Vector3.Zero, 100f, out _));
    }

    [Fact]
    public void A_build_area_beyond_the_grid_limit_is_refused_with_the_sizes()
    {
        var huge = Ground(-1000, -1000, 1000, 1000);

        // 2000 m at 0.1 m per cell would be 20,000 cells a side, or 400 million in total.
        var error = Assert.Throws<ArgumentException>(() => NavMesh.Build([huge], Settings with { CellSize = 0.1f }));

        Assert.Contains("CellSize", error.Message);
    }

    [Fact]
    public void A_ramp_links_the_ground_to_a_platform_and_the_path_climbs_it()
    {
        // Platform top at 1.5 m over x in [4, 8]; a 20° ramp rises from the ground at x ≈ -0.1 to its edge.
        var slope = 20f * MathF.PI / 180f;
        var run = 1.5f / MathF.Tan(slope);
        var length = MathF.Sqrt((run * run) + (1.5f * 1.5f));
        // The centre is lowered by half the thickness measured vertically, so the top face, not
        // the box's middle, runs from the ground to the platform edge at 1.5 m.
        var ramp = NavGeometry.Box(
            new Vector3(4 - (run / 2), 0.75f - (0.05f / MathF.Cos(slope)), 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope),
            new Vector3(length, 0.1f, 2));
        var platform = Block(4, -3, 8, 3, 1.5f, NavGeometryRole.Walkable);
        var mesh = Build(Ground(-8, -3, 8, 3), platform, ramp);
        var path = new NavPath();

        // Start and goal lie on opposite sides in z, both outside the ramp's width, so the path
        // has to turn in to the ramp and out again.
        Assert.True(mesh.FindPath(new Vector3(-6, 0, 2.5f), new Vector3(6, 1.5f, -2.5f), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(6, 1.5f, -2.5f), path.Corners[^1]);
        foreach (var corner in path.Corners)
        {
            Assert.True(mesh.NearestPoint(corner, 0.02f, out _), $"corner {corner} is off the mesh");
        }

        // The climb stays on the ramp's band: the path meets the platform's height only over the ramp.
        foreach (var p in Samples(path, 0.1f).Where(p => p.X is > 0.3f and < 3.7f))
        {
            // The ramp is 2 m wide and centred on z = 0.
            Assert.InRange(p.Z, -1f, 1f);
        }

        Assert.True(mesh.TryProject(new Vector3(4 - (run / 2), 1f, 0), out var mid));
        Assert.Equal(0.75f, mid.Y, 1);
    }
}
