/*
 * Supplies a box's world shape from its local fields and the transform, plus a snapshot of those
 * fields and a comparison against an earlier one.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>An oriented box; a large one serves as ground.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Local centre.</summary>
    public Vector3 Center;

    public Vector3 Size = Vector3.One;

    private protected override ShapeParams Params => new(Center, Size, 0f, 0f, 0);

    private protected override bool HasParams(in ShapeParams seen) => seen.Center == Center && seen.Size == Size;

    /// <summary>
    /// Absolute values keep the half extents non-negative: size 2 at scale -3 gives 3.
    /// </summary>
    private protected override Shape ComputeShape(Transform transform)
        => Shape.Box(transform.TransformPoint(Center), transform.Rotation, Vector3.Abs(Size) * 0.5f * Vector3.Abs(transform.LossyScale));
}
