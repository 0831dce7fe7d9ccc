/*
 * Checks how a level of detail is chosen for round primitives and that the geometry built for each
 * level is sound. Level 0 is the finest, and higher numbers use fewer vertices. MeshDetail.Bounds
 * gives the sizes a choice starts from, Choose turns a radius in pixels into a level, and
 * PrimitiveGeometry.Build makes that level's mesh. The shape tests compare those meshes with exact
 * sizes and volumes.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshDetailTests
{
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(6f, 2)]
    [InlineData(10f, 1)]
    [InlineData(14f, 1)]
    [InlineData(16f, 0)]
    [InlineData(400f, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(float.NaN, 0)]
    public void A_coarser_level_is_taken_only_while_its_outline_stays_within_half_a_pixel(float radiusPixels, int level)
    {
        Assert.Equal(level, MeshDetail.Choose(radiusPixels));
        if (float.IsFinite(radiusPixels))
        {
            // A circle drawn with n straight sides strays from the true outline by r × (1 - cos(π
            // / n)) at the middle of a side. Level 0 is let through whatever its error, as there
            // is nothing finer to pick.
            Assert.True(radiusPixels * (1f - MathF.Cos(MathF.PI / MeshDetail.Slices(level))) <= MeshDetail.MaxEdgeErrorPixels || level == 0);
        }
    }

    [Fact]
    public void Bounds_follow_the_largest_scale_and_the_position()
    {
        // The scale has to come first in the product; the other way round it would also multiply
        // the translation.
        var world = Matrix4x4.CreateScale(1f, 3f, 2f) * Matrix4x4.CreateTranslation(4f, 5f, 6f);

        var (centre, reach, round) = MeshDetail.Bounds(PrimitiveMesh.Capsule, world);

        Assert.Equal(new Vector3(4f, 5f, 6f), centre);
        // The capsule is 2 tall and 1 wide, so its half height 1 and its radius 0.5 both grow by
        // the largest scale, 3, giving 3 and 1.5.
        Assert.Equal(3f, reach, 0.001f);
        Assert.Equal(1.5f, round, 0.001f);
    }

    public static TheoryData<PrimitiveMesh, int, Vector3, float> Shapes()
    {
        var data = new TheoryData<PrimitiveMesh, int, Vector3, float>();
        for (var level = 0; level < MeshDetail.Levels; level++)
        {
            // The last value is the exact volume of the smooth shape. A capsule 2 tall and 1 wide,
            // for instance, is a cylinder of height 1 (π/4) plus a sphere of diameter 1 (π/6).
            data.Add(PrimitiveMesh.Sphere, level, new Vector3(1f, 1f, 1f), MathF.PI / 6f);
            data.Add(PrimitiveMesh.Cylinder, level, new Vector3(1f, 2f, 1f), MathF.PI * 0.25f * 2f);
            data.Add(PrimitiveMesh.Capsule, level, new Vector3(1f, 2f, 1f), (MathF.PI * 0.25f) + (MathF.PI / 6f));
            data.Add(PrimitiveMesh.Cone, level, new Vector3(1f, 1f, 1f), MathF.PI * 0.25f / 3f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_level_is_a_closed_outward_facing_shape_of_the_documented_size(PrimitiveMesh mesh, int level, Vector3 size, float volume)
    {
        var g = PrimitiveGeometry.Build(mesh, level);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Assert.Equal(size.X, max.X - min.X, 0.001f);
        Assert.Equal(size.Y, max.Y - min.Y, 0.001f);
        Assert.True(Vector3.Distance((min + max) * 0.5f, Vector3.Zero) < 0.05f, $"centre {(min + max) * 0.5f}");
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 0.001f));

        // Closed: every edge, by position, is walked once each way; then a positive signed volume means outward.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var signed = 0f;
        for (var t = 0; t < g.Indices.Count; t += 3)
        {
            var a = g.Positions[g.Indices[t]];
            var b = g.Positions[g.Indices[t + 1]];
            var c = g.Positions[g.Indices[t + 2]];
            // Adds the signed volume of the tetrahedron between the origin and this triangle; over
            // a closed mesh the sum is the enclosed volume, and it turns negative if the winding
            // is reversed.
            signed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Round(from), Round(to));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        // An edge on a hole has no partner the other way and reads 0, so it fails. A zero-length
        // edge is its own partner and passes.
        Assert.All(edges, e => Assert.Equal(e.Value, edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))));
        // Flat facets cut inside the curved surface, so the volume may fall short of the exact one
        // but not exceed it.
        Assert.InRange(signed, volume * (level == 0 ? 0.95f : 0.8f), volume);
    }

    [Fact]
    public void Coarser_levels_have_fewer_vertices()
    {
        foreach (var mesh in new[] { PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule, PrimitiveMesh.Cone })
        {
            var counts = Enumerable.Range(0, MeshDetail.Levels).Select(l => PrimitiveGeometry.Build(mesh, l).Positions.Count).ToArray();
            Assert.True(counts[0] > counts[1] && counts[1] > counts[2], $"{mesh}: {string.Join(", ", counts)}");
        }
    }

    /// <summary>
    /// Vertices at one place that differ only by float error must give the same edge key, or a
    /// closed mesh would seem to have gaps.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
