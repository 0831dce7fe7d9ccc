/*
 * Turns a local centre and radius into a world-space sphere, and reports whether previously seen
 * values still match.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    /// <summary>Local centre.</summary>
    public Vector3 Center;

    public float Radius = 0.5f;

    private protected override ShapeParams Params => new(Center, default, Radius, 0f, 0);

    /// <summary>
    /// Compares only what can vary; Params fills the rest with constants.
    /// </summary>
    private protected override bool HasParams(in ShapeParams seen) => seen.Center == Center && seen.Radius == Radius;

    /// <summary>
    /// A negative radius becomes 0, and one scale factor keeps the shape a sphere under uneven
    /// scale.
    /// </summary>
    private protected override Shape ComputeShape(Transform transform)
        => Shape.Sphere(transform.TransformPoint(Center), MathF.Max(0f, Radius) * MaxAbs(transform.LossyScale));
}
