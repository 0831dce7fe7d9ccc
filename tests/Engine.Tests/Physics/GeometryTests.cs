/*
 * Tests the shape queries directly, with no host or scene: signed distance, overlap, closest
 * points, raycast and sweep. Expected values are worked out by hand from simple placements, or one
 * query is held against another, as with overlap and the sign of the distance. Box sizes are half
 * extents, so a box of Vector3.One is 2 m wide. Case names link the theory data to the shapes, and
 * the two must be changed together.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class GeometryTests
{
    /// <summary>
    /// Centre at -0.5 and half height 0.5 put the top face at y = 0, from which the capsule cases
    /// measure.
    /// </summary>
    private static readonly Shape Ground = Shape.Box(new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(50f, 0.5f, 50f));

    /// <summary>
    /// Positive values are gaps and negative ones depths. For "sphere-capsule side" the centre is 2
    /// m from the axis, less radii of 1 and 0.5, which leaves 0.5. In "capsule inside box" the axis
    /// is 0.2 below the top and the radius adds 0.2, giving -0.4.
    /// </summary>
    public static TheoryData<string, float> DistanceCases => new()
    {
        { "sphere-sphere", 1f },
        { "sphere-capsule side", 0.5f },
        { "capsule-box above", 0.25f },
        { "tilted box-sphere", 1f },
        { "capsule-capsule crossing", -0.4f },
        { "capsule inside box", -0.4f },
    };

    /// <summary>
    /// An unknown name throws, so a new case without shapes fails instead of quietly testing
    /// something else.
    /// </summary>
    private static (Shape A, Shape B) Pair(string name) => name switch
    {
        "sphere-sphere" => (Shape.Sphere(Vector3.Zero, 1f), Shape.Sphere(new Vector3(3f, 0f, 0f), 1f)),
        "sphere-capsule side" => (Shape.Sphere(new Vector3(2f, 1f, 0f), 1f), Shape.Capsule(Vector3.Zero, new Vector3(0f, 3f, 0f), 0.5f)),
        "capsule-box above" => (Shape.Capsule(new Vector3(-1f, 0.5f, 0f), new Vector3(1f, 0.5f, 0f), 0.25f), Ground),
        // A box turned 45° about Y shows its edge to +X at √2 from the centre.
        "tilted box-sphere" => (Shape.Box(Vector3.Zero, MathX.Euler(0f, 45f, 0f), Vector3.One), Shape.Sphere(new Vector3(MathF.Sqrt(2f) + 2f, 0f, 0f), 1f)),
        "capsule-capsule crossing" => (Shape.Capsule(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), 0.2f), Shape.Capsule(new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f), 0.2f)),
        "capsule inside box" => (Shape.Capsule(new Vector3(-1f, -0.2f, 0f), new Vector3(1f, -0.2f, 0f), 0.2f), Ground),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(DistanceCases))]
    public void Distance_is_signed_and_symmetric(string name, float expected)
    {
        var (a, b) = Pair(name);
        var ab = Geometry.Distance(a, b);
        var ba = Geometry.Distance(b, a);
        Assert.Equal(expected, ab.Distance, 3);
        Assert.Equal(expected, ba.Distance, 3);
        // The normal points from the second shape toward the first, so swapping the arguments must
        // flip it. The comparison has no tolerance.
        Assert.Equal(ab.Normal, -ba.Normal);
        // Overlap must agree with the sign of the distance.
        Assert.Equal(expected < 0f, Geometry.Overlaps(a, b));
        // Moving A along the normal by the depth (or back by the gap) brings the shapes to touching.
        var touching = Geometry.Distance(a.Translated(-ab.Normal * ab.Distance), b);
        // Within 2 mm of touching, which fails if the normal has the wrong direction or the
        // distance the wrong size.
        Assert.InRange(touching.Distance, -2e-3f, 2e-3f);
    }

    [Fact]
    public void Segment_box_closest_points_handle_a_segment_along_an_edge_and_one_through_a_corner_region()
    {
        var half = Vector3.One;
        Geometry.ClosestSegmentLocalBox(new Vector3(2f, 2f, -5f), new Vector3(2f, 2f, 5f), half, out var s, out var b);
        // The segment runs parallel to the box's edge at x = y = 1, one metre off in both X and Y,
        // hence √2. Points all along that edge are equally near, so only the distance is checked
        // and not which pair was chosen.
        Assert.Equal(MathF.Sqrt(2f), Vector3.Distance(s, b), 4);
        Geometry.ClosestSegmentLocalBox(new Vector3(3f, 0f, 3f), new Vector3(3f, 5f, 3f), half, out s, out b);
        // From (3, 3) to the edge at (1, 1) in X and Z is 2√2. Heights from 0 to 1 tie, so the
        // checks below leave Y out.
        Assert.Equal(new Vector3(1f, 0f, 1f).Length() * 2f, Vector3.Distance(s, b), 4);
        Assert.Equal(1f, b.X, 4);
        Assert.Equal(1f, b.Z, 4);
    }

    /// <summary>
    /// The sphere-box overlap takes short cuts; its answer must be the full distance test's for centres inside, on the
    /// faces, edges and corners, a hair outside, of turned boxes, and for a zero radius too.
    /// </summary>
    [Fact]
    public void Sphere_box_overlap_answers_as_the_distance_test_does_inside_on_and_just_off_the_surface()
    {
        var turns = new[] { Quaternion.Identity, Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -1.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) };
        var half = new Vector3(1f, 0.25f, 2f);
        // Multiples of the half extents, so 1 lies on a face and combinations of ones on edges and
        // corners. The values around 1 sit a rounding error or so to either side of the surface,
        // where a short cut is likeliest to disagree with the full test.
        var steps = new[] { -1.5f, -1f, -0.999999f, -0.5f, 0f, 0.5f, 1f, 1.0000001f, 1.000001f, 1.5f };
        // A zero radius makes the sphere a point, which overlaps only if its distance is below
        // zero; the tiny radii are of the same order as the offsets around 1.
        var radii = new[] { 0f, 1e-7f, 1e-6f, 0.3f };
        foreach (var turn in turns)
        {
            var box = Shape.Box(new Vector3(3f, -1f, 0.5f), turn, half);
            foreach (var x in steps)
            {
                foreach (var y in steps)
                {
                    foreach (var z in steps)
                    {
                        // Scaling comes before turning because the offsets are along the box's own
                        // axes. With x = 1.5 and y = z = 0 the centre lies 0.5 m outside the X
                        // face, whichever way the box is turned.
                        var at = box.P0 + Vector3.Transform(new Vector3(x, y, z) * half, turn);
                        foreach (var r in radii)
                        {
                            var sphere = Shape.Sphere(at, r);
                            // The comparison with zero binds tighter than the equality, so this
                            // asks whether both queries give the same yes or no.
                            Assert.True(
                                Geometry.Distance(sphere, box).Distance < 0f == Geometry.Overlaps(sphere, box),
                                $"sphere at {x} {y} {z} r {r} in {turn}");
                        }
                    }
                }
            }
        }
    }

    [Fact]
    public void Rotated_boxes_overlap_only_when_their_edges_cross()
    {
        var a = Shape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var turned = MathX.Euler(0f, 45f, 0f);
        // The turned box reaches √2 along X; so does the axis-aligned one's corner only at 1.
        Assert.True(Geometry.Overlaps(a, Shape.Box(new Vector3(2.3f, 0f, 0f), turned, Vector3.One)));
        // The turned box reaches back to 2.5 - 1.41 = 1.09, short of the face at 1; from 2.3 it
        // reached 0.89 and overlapped.
        Assert.False(Geometry.Overlaps(a, Shape.Box(new Vector3(2.5f, 0f, 0f), turned, Vector3.One)));
        // Without the turn the reach is only 1, so even a centre at 2.01 leaves a 1 cm gap.
        Assert.False(Geometry.Overlaps(a, Shape.Box(new Vector3(2.01f, 0f, 0f), Quaternion.Identity, Vector3.One)));
    }

    /// <summary>
    /// The ray starts 5 m before the centre, so each distance is 5 less the shape's reach toward
    /// it: 1 for the sphere, 0.5 for the capsule, √2 for the box turned edge-on.
    /// </summary>
    public static TheoryData<string, float, Vector3> RayCases => new()
    {
        { "sphere", 4f, -Vector3.UnitZ },
        { "capsule side", 4.5f, -Vector3.UnitZ },
        { "box", 4f, -Vector3.UnitZ },
        { "tilted box", 5f - MathF.Sqrt(2f), Vector3.Normalize(new Vector3(-1f, 0f, -1f)) },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_hits_the_surface_facing_it(string name, float distance, Vector3 normal)
    {
        var shape = name switch
        {
            "sphere" => Shape.Sphere(Vector3.Zero, 1f),
            "capsule side" => Shape.Capsule(new Vector3(0f, -2f, 0f), new Vector3(0f, 2f, 0f), 0.5f),
            "box" => Shape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One),
            _ => Shape.Box(Vector3.Zero, MathX.Euler(0f, 45f, 0f), Vector3.One),
        };
        var origin = new Vector3(0f, 0f, -5f);
        Assert.True(Geometry.Raycast(shape, origin, Vector3.UnitZ, 100f, out var t, out var n));
        Assert.Equal(distance, t, 3);
        // The ray meets the tilted box exactly on an edge, where either adjoining face could
        // supply the normal, so no normal is checked there.
        if (name != "tilted box")
        {
            Assert.Equal(normal.Z, n.Z, 3);
        }

        // A ray 1 cm too short must miss, which shows that the length limit is kept.
        Assert.False(Geometry.Raycast(shape, origin, Vector3.UnitZ, distance - 0.01f, out _, out _));
        // Starting at the centre of the shape counts as a miss: the surface is not reported from
        // inside.
        Assert.False(Geometry.Raycast(shape, Vector3.Zero, Vector3.UnitZ, 100f, out _, out _));
    }

    [Fact]
    public void Capsule_sweep_stops_at_the_gap_before_a_thin_plate_and_misses_what_it_passes_beside()
    {
        var capsule = Shape.Capsule(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), 0.5f);
        var plate = Shape.Box(new Vector3(0f, 1f, 3f), Quaternion.Identity, new Vector3(2f, 1f, 0.01f));
        Assert.True(Geometry.Sweep(capsule, Vector3.UnitZ, 10f, plate, 0.05f, out var t, out var n));
        // The plate's near face is at 2.99; less the radius of 0.5 and the gap of 0.05, the
        // capsule travels 2.44.
        Assert.Equal(3f - 0.01f - 0.5f - 0.05f, t, 3);
        Assert.Equal(-1f, n.Z, 3);
        var beside = Shape.Sphere(new Vector3(2f, 1f, 3f), 0.5f);
        // Moving straight along Z the capsule passes with 2 - 0.5 - 0.5 = 1 m to spare, far more
        // than the gap.
        Assert.False(Geometry.Sweep(capsule, Vector3.UnitZ, 10f, beside, 0.05f, out _, out _));
        // The direction (1, 0, 1.5) leads straight from the capsule's axis to the sphere's centre
        // at x = 2, z = 3, so the same pair now meets.
        Assert.True(Geometry.Sweep(capsule, Vector3.Normalize(new Vector3(1f, 0f, 1.5f)), 10f, beside, 0.05f, out _, out _));
    }
}
