/*
 * Builds a world-space capsule from local fields and the transform, and offers those fields as a
 * snapshot with a matching comparison, so a field added to one must join the other.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

public sealed class CapsuleCollider : Collider
{
    /// <summary>Local centre.</summary>
    public Vector3 Center;

    public float Radius = 0.5f;

    /// <summary>Total height, caps included; a height below twice the radius gives a sphere.</summary>
    public float Height = 2f;

    public CapsuleAxis Axis = CapsuleAxis.Y;

    private protected override ShapeParams Params => new(Center, default, Radius, Height, (int)Axis);

    private protected override bool HasParams(in ShapeParams seen) => seen.Center == Center && seen.Radius == Radius && seen.Height == Height && seen.Axis == (int)Axis;

    private protected override Shape ComputeShape(Transform transform)
    {
        var scale = transform.LossyScale;
        var local = Axis switch
        {
            CapsuleAxis.X => Vector3.UnitX,
            CapsuleAxis.Z => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        // Only the scale along the capsule's own axis stretches its height: height 2 at Y scale -3
        // becomes 6.
        var along = MathF.Abs(Axis switch { CapsuleAxis.X => scale.X, CapsuleAxis.Z => scale.Z, _ => scale.Y });
        // A negative radius or height counts as zero before scaling.
        return Shape.UprightCapsule(
            transform.TransformPoint(Center), transform.Rotation, local, MathF.Max(0f, Radius) * MaxAbs(scale), MathF.Max(0f, Height) * along);
    }
}
