/*
 * Describes a box, sphere or capsule as an immutable value and answers two geometric questions
 * about it: its world bounds, and the height range a vertical line spends inside it. The factory
 * methods bring their input into a standard form that the later calculations rely on, such as unit
 * rotations and non-negative sizes. Both queries then branch on the shape, with one span routine
 * per shape. The role is only carried along and has no effect on the geometry.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// One piece of static world geometry, in world space, as the mesh builder sees it.
/// Geometry that should neither carry nor carve the mesh (doors, bodies, movers) is simply not passed in.
/// </summary>
public readonly struct NavGeometry
{
    /// <summary>
    /// Data a shape does not use still gets a neutral value from the factories: no extents for
    /// round shapes, the centre as both segment ends for boxes and spheres.
    /// </summary>
    private NavGeometry(NavShape shape, NavGeometryRole role, Vector3 center, Quaternion rotation, Vector3 halfExtents, Vector3 pointA, Vector3 pointB, float radius)
    {
        Shape = shape;
        Role = role;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        PointA = pointA;
        PointB = pointB;
        Radius = radius;
    }

    public NavShape Shape { get; }

    public NavGeometryRole Role { get; }

    /// <summary>Box or sphere centre; the capsule's segment midpoint.</summary>
    public Vector3 Center { get; }

    /// <summary>Box orientation.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Box half size along its own axes.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>Capsule segment ends (the centres of its two caps).</summary>
    public Vector3 PointA { get; }

    public Vector3 PointB { get; }

    /// <summary>Sphere or capsule radius.</summary>
    public float Radius { get; }

    /// <summary>
    /// The rotation must be of unit length because the span test uses its conjugate as the inverse.
    /// Negative sizes lose their sign: (2, -4, 6) gives half extents (1, 2, 3).
    /// </summary>
    public static NavGeometry Box(Vector3 center, Quaternion rotation, Vector3 size, NavGeometryRole role = NavGeometryRole.Walkable)
        => new(NavShape.Box, role, center, Quaternion.Normalize(rotation), Vector3.Abs(size) * 0.5f, center, center, 0f);

    public static NavGeometry Box(Vector3 center, Vector3 size, NavGeometryRole role = NavGeometryRole.Walkable)
        => Box(center, Quaternion.Identity, size, role);

    public static NavGeometry Sphere(Vector3 center, float radius, NavGeometryRole role = NavGeometryRole.Walkable)
        => new(NavShape.Sphere, role, center, Quaternion.Identity, Vector3.Zero, center, center, MathF.Abs(radius));

    public static NavGeometry Capsule(Vector3 pointA, Vector3 pointB, float radius, NavGeometryRole role = NavGeometryRole.Walkable)
        => new(NavShape.Capsule, role, (pointA + pointB) * 0.5f, Quaternion.Identity, Vector3.Zero, pointA, pointB, MathF.Abs(radius));

    /// <summary>The same shape with another role; the surface assigns roles from layer masks.</summary>
    public NavGeometry WithRole(NavGeometryRole role)
        => new(Shape, role, Center, Rotation, HalfExtents, PointA, PointB, Radius);

    /// <summary>World-space bounds.</summary>
    internal void GetBounds(out Vector3 min, out Vector3 max)
    {
        switch (Shape)
        {
            case NavShape.Box:
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var e = HalfExtents;
                // Each world axis sums the absolute reach of the three rotated box axes along it.
                // A box with half extents of 1 turned 45° about Y reaches 0.707 + 0.707 = 1.414
                // along X and Z, and still 1 along Y.
                var ext = new Vector3(
                    (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
                    (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
                    (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
                min = Center - ext;
                max = Center + ext;
                break;
            case NavShape.Sphere:
                min = Center - new Vector3(Radius);
                max = Center + new Vector3(Radius);
                break;
            default:
                // The segment's own bounds grown by the radius on every side, which encloses both
                // caps whichever end is higher.
                min = Vector3.Min(PointA, PointB) - new Vector3(Radius);
                max = Vector3.Max(PointA, PointB) + new Vector3(Radius);
                break;
        }
    }

    /// <summary>
    /// Where the vertical line through (x, z) is inside the shape, and the up component of the surface
    /// normal where the line leaves it at the top.
    /// </summary>
    internal bool ColumnSpan(float x, float z, out float yMin, out float yMax, out float topNormalY)
    {
        // On a miss each routine returns false with all three outputs at 0, so the result must be
        // checked before the heights are used.
        return Shape switch
        {
            NavShape.Box => BoxSpan(x, z, out yMin, out yMax, out topNormalY),
            NavShape.Sphere => SphereSpan(x, z, out yMin, out yMax, out topNormalY),
            _ => CapsuleSpan(x, z, out yMin, out yMax, out topNormalY),
        };
    }

    /// <summary>
    /// Clips the line against the box's three pairs of parallel faces in the box's own space,
    /// keeping the latest entry and the earliest exit.
    /// </summary>
    private bool BoxSpan(float x, float z, out float yMin, out float yMax, out float topNormalY)
    {
        const float tolerance = 1e-5f;
        var inverse = Quaternion.Conjugate(Rotation);
        // The line starts at world height 0 and its direction has unit length, so the parameter t
        // is the world height itself. For a box of size 2 centred at height 1, the Y axis gives t
        // from 0 to 2.
        var o = Vector3.Transform(new Vector3(x, 0f, z) - Center, inverse);
        var d = Vector3.Transform(Vector3.UnitY, inverse);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var exitNormal = Vector3.UnitY;
        for (var axis = 0; axis < 3; axis++)
        {
            var oi = o[axis];
            var di = d[axis];
            var ei = HalfExtents[axis];
            // The line runs parallel to this pair of faces, so dividing would blow up. It either
            // misses the box outright or is not limited by this axis. A unit direction cannot be
            // parallel to all three pairs, so the span always ends up finite.
            if (MathF.Abs(di) < 1e-7f)
            {
                if (MathF.Abs(oi) > ei + tolerance)
                {
                    yMin = yMax = topNormalY = 0f;
                    return false;
                }

                continue;
            }

            var t1 = (-ei - oi) / di;
            var t2 = (ei - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = MathF.Max(tMin, t1);
            // The pair left first sets the top. The line leaves through the face pointing the same
            // way as its direction on that axis, hence the sign of di; on a tie the earlier axis
            // keeps the normal.
            if (t2 < tMax)
            {
                tMax = t2;
                var n = Vector3.Zero;
                n[axis] = MathF.Sign(di);
                exitNormal = n;
            }
        }

        if (tMin > tMax + tolerance)
        {
            yMin = yMax = topNormalY = 0f;
            return false;
        }

        yMin = tMin;
        yMax = tMax;
        // Back in world space, Y is the cosine of the face's slope: a top face tilted by 30° gives
        // 0.866.
        topNormalY = Vector3.Transform(exitNormal, Rotation).Y;
        return true;
    }

    private bool SphereSpan(float x, float z, out float yMin, out float yMax, out float topNormalY)
    {
        var dx = x - Center.X;
        var dz = z - Center.Z;
        // Square of half the chord the line cuts. With radius 5 and a horizontal offset of 3 it is
        // 16, so the span is the centre height ± 4 and the normal's Y is 4 / 5 = 0.8. A line that
        // just touches counts as a hit of zero length.
        var s2 = (Radius * Radius) - (dx * dx) - (dz * dz);
        if (s2 < 0f)
        {
            yMin = yMax = topNormalY = 0f;
            return false;
        }

        var s = MathF.Sqrt(s2);
        yMin = Center.Y - s;
        yMax = Center.Y + s;
        // A zero radius would divide 0 by 0, so a point counts as facing straight up.
        topNormalY = Radius > 0f ? s / Radius : 1f;
        return true;
    }

    private bool CapsuleSpan(float x, float z, out float yMin, out float yMax, out float topNormalY)
    {
        // Horizontal distance to the segment point P(u) is a convex quadratic in u, so both
        // P(u).y ± sqrt(r² - h(u)²) are concave/convex over the feasible u range: a ternary search finds them.
        var ax = PointA.X - x;
        var az = PointA.Z - z;
        var bx = PointB.X - PointA.X;
        var bz = PointB.Z - PointA.Z;
        // The squared horizontal distance at u is bb·u² + 2·ab·u + aa, and the line is within
        // reach where that is at most r2.
        var r2 = Radius * Radius;
        var bb = (bx * bx) + (bz * bz);
        var ab = (ax * bx) + (az * bz);
        var aa = (ax * ax) + (az * az);
        float lo, hi;
        // Both ends share nearly the same x and z, so the distance does not depend on u: the whole
        // segment is in reach or none of it, and the division by bb below is avoided.
        if (bb < 1e-10f)
        {
            if (aa > r2)
            {
                yMin = yMax = topNormalY = 0f;
                return false;
            }

            lo = 0f;
            hi = 1f;
        }
        else
        {
            // A quarter of the usual discriminant, as the factor 2 of ab cancels out. Negative
            // means that even the endlessly extended segment stays out of reach.
            var disc = (ab * ab) - (bb * (aa - r2));
            if (disc < 0f)
            {
                yMin = yMax = topNormalY = 0f;
                return false;
            }

            var root = MathF.Sqrt(disc);
            // Clamps the roots to the segment. For ends at x = 0 and 4, radius 1 and a line at x =
            // 2, u runs from 0.25 to 0.75. At x = 6 the roots are 1.25 and 1.75, so lo exceeds hi
            // and the line misses.
            lo = MathF.Max(0f, (-ab - root) / bb);
            hi = MathF.Min(1f, (-ab + root) / bb);
            if (lo > hi)
            {
                yMin = yMax = topNormalY = 0f;
                return false;
            }
        }

        // A local function in a struct cannot capture this, so the two below read a copy.
        var capsule = this;
        float Reach(float u)
        {
            var hx = ax + (u * bx);
            var hz = az + (u * bz);
            // At the ends of the range rounding can push the difference just below zero; the clamp
            // keeps the root from becoming NaN.
            return MathF.Sqrt(MathF.Max(0f, r2 - (hx * hx) - (hz * hz)));
        }

        float Top(float u) => capsule.PointA.Y + (u * (capsule.PointB.Y - capsule.PointA.Y)) + Reach(u);
        // The lower surface is convex, so it is negated to let the same maximiser find its lowest
        // point; the sign is undone when yMin is set.
        float NegBottom(float u) => -(capsule.PointA.Y + (u * (capsule.PointB.Y - capsule.PointA.Y)) - Reach(u));

        var uTop = MaximiseConcave(Top, lo, hi);
        var uBottom = MaximiseConcave(NegBottom, lo, hi);
        yMax = Top(uTop);
        yMin = -NegBottom(uBottom);
        // The top point lies on the sphere around P(uTop), so its normal's Y is the vertical
        // offset divided by the radius.
        topNormalY = Radius > 0f ? Reach(uTop) / Radius : 1f;
        return true;
    }

    /// <summary>
    /// Requires a concave f, for which the third cut off in each step cannot hold the only maximum.
    /// The range is at most 1 long and shrinks to two thirds per step, so about 35 steps reach 1e-6
    /// and the cap of 40 is a backstop. The midpoint is returned, so a maximum at an end of the
    /// range is approached closely rather than hit exactly.
    /// </summary>
    private static float MaximiseConcave(Func<float, float> f, float lo, float hi)
    {
        for (var i = 0; i < 40 && hi - lo > 1e-6f; i++)
        {
            var m1 = lo + ((hi - lo) / 3f);
            var m2 = hi - ((hi - lo) / 3f);
            if (f(m1) < f(m2))
            {
                lo = m1;
            }
            else
            {
                hi = m2;
            }
        }

        return (lo + hi) * 0.5f;
    }
}
