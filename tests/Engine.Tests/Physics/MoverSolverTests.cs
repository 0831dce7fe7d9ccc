/*
 * Checks how MoverSolver.Move carries a capsule through a plain list of shapes, without a host or
 * components. Walk feeds the capsule a constant velocity plus a downward pull for a number of 1/60
 * s frames, and the tests compare the end position with distances worked out from the shapes.
 * Shape.Box takes half extents here, so a face lies one extent from the centre.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class MoverSolverTests
{
    private static readonly MoverShape Capsule = new(Radius: 0.5f, Height: 2f, StepOffset: 0.4f, SlopeLimit: 45f, SkinWidth: 0.02f);
    private static readonly Shape Ground = Shape.Box(new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(50f, 0.5f, 50f));
    /// <summary>
    /// Capsule centre at rest: half the height plus the skin, above a ground whose top face is at y
    /// = 0.
    /// </summary>
    private static readonly Vector3 Standing = new(0f, 1f + 0.02f, 0f);

    /// <summary>
    /// The returned flags are those of the last frame, so they tell the final contact and not what
    /// was touched on the way.
    /// </summary>
    private static (Vector3 End, MoveFlags Flags) Walk(List<Shape> world, Vector3 start, Vector3 velocity, int frames)
    {
        var p = start;
        var flags = MoveFlags.None;
        for (var i = 0; i < frames; i++)
        {
            flags = MoverSolver.Move(ref p, Capsule, (velocity + new Vector3(0f, -2f, 0f)) / 60f, world);
        }

        return (p, flags);
    }

    [Fact]
    public void Sliding_into_a_wall_at_45_degrees_keeps_the_along_wall_speed()
    {
        var wall = Shape.Box(new Vector3(0f, 1f, 2f), Quaternion.Identity, new Vector3(20f, 1f, 0.5f));
        // The X part is 2.83 both before and after contact, so 120 frames (2 s) must give about
        // 5.66 if the wall costs no speed.
        var v = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 4f;
        var (end, flags) = Walk([Ground, wall], Standing, v, 120);
        Assert.Equal(1.5f - 0.5f - 0.02f, end.Z, 2);
        // Half a second to reach the wall at 45°, then 4·cos45 along it.
        Assert.InRange(end.X, (4f * MathF.Sqrt(0.5f) * 2f) - 0.05f, (4f * MathF.Sqrt(0.5f) * 2f) + 0.05f);
        Assert.Equal(MoveFlags.Sides | MoveFlags.Below, flags);
        Assert.Equal(Standing.Y, end.Y, 3);
    }

    [Fact]
    public void A_fast_mover_does_not_pass_a_thin_box()
    {
        var plate = Shape.Box(new Vector3(0f, 1f, 3f), Quaternion.Identity, new Vector3(5f, 1f, 0.02f));
        // One frame covers 0.5 while the plate is 0.04 thick, so a check of end positions alone
        // could step over it.
        var (end, _) = Walk([Ground, plate], Standing, new Vector3(0f, 0f, 30f), 60);
        Assert.InRange(end.Z, 2f, 3f - 0.02f - 0.5f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void Steps_up_a_ledge_no_higher_than_the_step_offset(float height, bool climbs)
    {
        // Puts the top face at y = height and the near face at z = 2, which stops a blocked
        // capsule at 1.48.
        var step = Shape.Box(new Vector3(0f, height * 0.5f, 4f), Quaternion.Identity, new Vector3(5f, height * 0.5f, 2f));
        var (end, _) = Walk([Ground, step], Standing, new Vector3(0f, 0f, 3f), 120);
        if (climbs)
        {
            Assert.True(end.Z > 3f, $"stopped at {end}");
            Assert.Equal(Standing.Y + height, end.Y, 2);
        }
        else
        {
            Assert.Equal(Standing.Y, end.Y, 2);
            Assert.Equal(2f - 0.5f - 0.02f, end.Z, 2);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Walks_up_slopes_within_the_limit_only(float angle, bool climbs)
    {
        // A ramp rising toward +Z whose surface passes through the origin.
        var rot = MathX.Euler(-angle, 0f, 0f);
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        // Going 10 up the slope and 0.5 below its surface puts the low edge of the top face on the
        // origin.
        var ramp = Shape.Box((Vector3.Transform(Vector3.UnitZ, rot) * 10f) - (normal * 0.5f), rot, new Vector3(5f, 0.5f, 10f));
        var start = new Vector3(0f, 1.05f, -3f);
        var (end, _) = Walk([Ground, ramp], start, new Vector3(0f, 0f, 3f), 120);
        if (climbs)
        {
            Assert.True(end.Y > 2f, $"climbed to {end}");
        }
        else
        {
            Assert.True(end.Y < 1.5f, $"climbed to {end}");
        }
    }

    [Fact]
    public void A_mover_starting_inside_a_box_is_pushed_out()
    {
        // The crate starts at x = 0.1 and the capsule reaches 0.5, so the shortest way out is 0.4
        // toward -X.
        var crate = Shape.Box(new Vector3(0.6f, 1f, 0f), Quaternion.Identity, new Vector3(0.5f, 1f, 0.5f));
        var p = Standing;
        MoverSolver.Move(ref p, Capsule, Vector3.Zero, [Ground, crate]);
        Assert.False(Geometry.Overlaps(Capsule.At(p), crate));
        Assert.True(p.X < 0f);
    }
}
