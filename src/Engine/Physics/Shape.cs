using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collision shape posed in world space: a core (a point, a segment or an oriented box)
/// inflated by a radius. Spheres are a point core, capsules a segment core, boxes have no radius.
/// </summary>
internal struct Shape
{
    public ShapeKind Kind;

    /// <summary>Sphere centre, capsule segment start, or box centre.</summary>
    public Vector3 P0;

    /// <summary>Capsule segment end; equal to <see cref="P0"/> for the other kinds.</summary>
    public Vector3 P1;

    public float Radius;

    public Quaternion Rotation;

    public Vector3 HalfExtents;

    public static Shape Sphere(Vector3 center, float radius)
        => new() { Kind = ShapeKind.Sphere, P0 = center, P1 = center, Radius = radius, Rotation = Quaternion.Identity };

    public static Shape Capsule(Vector3 a, Vector3 b, float radius)
        => new() { Kind = ShapeKind.Capsule, P0 = a, P1 = b, Radius = radius, Rotation = Quaternion.Identity };

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
        => new()
        {
            Kind = ShapeKind.Box,
            P0 = center,
            P1 = center,
            Rotation = rotation,
            HalfExtents = Vector3.Abs(halfExtents),
        };

    /// <summary>A capsule standing on its segment, described the way designers author it: total height including the caps.</summary>
    public static Shape UprightCapsule(Vector3 center, Quaternion rotation, Vector3 localAxis, float radius, float height)
    {
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        var axis = Vector3.Transform(localAxis, rotation) * half;
        return Capsule(center - axis, center + axis, radius);
    }

    public readonly Vector3 Center => Kind == ShapeKind.Capsule ? (P0 + P1) * 0.5f : P0;

    public readonly Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    return new Bounds(P0, new Vector3(Radius * 2f));
                case ShapeKind.Capsule:
                    var r = new Vector3(Radius);
                    return Bounds.FromMinMax(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
                default:
                    var ax = Vector3.Abs(Vector3.Transform(Vector3.UnitX, Rotation)) * HalfExtents.X;
                    var ay = Vector3.Abs(Vector3.Transform(Vector3.UnitY, Rotation)) * HalfExtents.Y;
                    var az = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, Rotation)) * HalfExtents.Z;
                    return new Bounds(P0, (ax + ay + az) * 2f);
            }
        }
    }

    public readonly Shape Translated(Vector3 offset)
    {
        var s = this;
        s.P0 += offset;
        s.P1 += offset;
        return s;
    }
}
