/*
 * Pins down the engine's axis and angle conventions and how transforms behave in a hierarchy.
 * Expected vectors are worked out by hand from a yaw of 90 degrees, which turns +Z into +X and +X
 * into -Z. Most comparisons go through Near, while the angle wrap is compared bit by bit. The host
 * is created for each test because the objects are made while it is alive, and it is disposed
 * afterwards.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Allows a distance of 1e-4, since float rotations do not land exactly on the axes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Conventions_are_left_handed_with_y_up_and_z_forward()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 90, 0)));
        Near(Vector3.UnitX, MathX.RightOf(Vector3.UnitZ));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathX.Euler(90, 0, 0)));
        var q = MathX.LookRotation(new Vector3(1, 0.5f, -2), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0.5f, -2)), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(10, 20, 30), MathX.ToEuler(MathX.Euler(10, 20, 30)));
    }

    /// <summary>
    /// A plain comparison would take -0 and 0 as equal, so the bits are compared; the degrees ride
    /// along to name the failing row. -1e-5 + 360 rounds to 360 as a float and must come out as 0,
    /// -360 keeps its sign as -0, and -1000.25 + 3 * 360 = 79.75.
    /// </summary>
    [Fact]
    public void Angles_wrap_into_one_turn_bit_for_bit_with_the_sign_of_zero()
    {
        // Animation curves and saved poses go through these angles, so a wrap that differs in one bit is a fault.
        (float Degrees, float Expected)[] table =
        [
            (0f, 0f), (-0f, -0f), (180f, 180f), (-90f, 270f), (359.99997f, 359.99997f), (-1e-5f, 0f),
            (360f, 0f), (-360f, -0f), (720.5f, 0.5f), (-1000.25f, 79.75f),
        ];
        foreach (var (degrees, expected) in table)
        {
            Assert.Equal((degrees, BitConverter.SingleToInt32Bits(expected)), (degrees, BitConverter.SingleToInt32Bits(MathX.Wrap360(degrees))));
        }
    }

    [Fact]
    public void Moving_a_parent_moves_its_child_and_SetParent_keeps_or_resets_the_world_pose()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = MathX.Euler(0, 90, 0);
        child.Position = new Vector3(5, 0, 1);
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(5, 0, 1), child.Position);
        // The child lies one unit along +Z from the parent; undoing the parent's yaw turns that
        // into -X.
        Near(new Vector3(-1, 0, 0), child.LocalPosition);
        parent.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, 1), child.Position);

        var other = new GameObject("o").Transform;
        other.LocalPosition = new Vector3(1, 2, 3);
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), other.LocalPosition);
        // The local pose is kept, so the parent's yaw sends x = 1 to -Z and z = 3 to +X, which
        // gives (3, 2, -1).
        Near(new Vector3(3, 2, -1), other.Position);
        // Parenting an object to its own descendant would close a loop, so it is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Forward_setter_ignores_zero_and_LookAt_faces_the_target()
    {
        var t = new GameObject("t").Transform;
        t.Forward = Vector3.UnitX;
        Near(Vector3.UnitX, t.Forward);
        // A zero vector has no direction, so the earlier facing stays.
        t.Forward = Vector3.Zero;
        Near(Vector3.UnitX, t.Forward);
        t.LookAt(new Vector3(0, 0, -10));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }
}
