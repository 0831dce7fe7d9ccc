/*
 * Finds where a ray first enters one shape, giving the distance travelled and the outward surface
 * normal. Raycast turns away an origin the shape already contains, then picks a helper by shape
 * kind. Spheres are solved as a quadratic, capsules as two end spheres plus the tube between them,
 * and boxes by clipping the ray against three pairs of faces in the box's own frame. The direction
 * must be unit length, because the sphere solution drops the quadratic's leading term and t is
 * returned as a distance.
 */
using System.Numerics;

namespace Engine.Physics;

internal static partial class Geometry
{
    /// <summary>
    /// First entry of a ray (unit <paramref name="dir"/>) into a shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside reports nothing: only entries count.
    /// </summary>
    public static bool Raycast(in Shape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (Contains(s, origin))
        {
            return false;
        }

        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(s.P0, s.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(s.P0, s.P1, s.Radius, origin, dir, maxDistance, out distance, out normal);
            default:
                return RayBox(s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        t = 0f;
        n = Vector3.Zero;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = m.LengthSquared() - (r * r);
        // Outside the sphere (cc > 0) and heading away from its centre (b > 0), so both roots lie
        // behind the origin.
        if (cc > 0f && b > 0f)
        {
            return false;
        }

        var disc = (b * b) - cc;
        if (disc < 0f)
        {
            return false;
        }

        // The smaller root is the entry. With the centre 5 ahead and radius 1, b = -5, cc = 24 and
        // disc = 1, so t = 5 - 1 = 4.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        if (t > max)
        {
            return false;
        }

        n = Vector3.Normalize(o + (d * t) - c);
        return true;
    }

    private static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        var hit = false;
        t = float.MaxValue;
        n = Vector3.Zero;
        if (RaySphere(p0, r, o, d, max, out var ts, out var ns) && ts < t)
        {
            (t, n, hit) = (ts, ns, true);
        }

        if (RaySphere(p1, r, o, d, max, out ts, out ns) && ts < t)
        {
            (t, n, hit) = (ts, ns, true);
        }

        var axis = p1 - p0;
        var len = axis.Length();
        // When the end points coincide the spheres have covered the whole shape, and dividing by
        // len would give a useless axis.
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - p0;
            // Dropping the part along the axis turns the tube into a circle in the plane across
            // it. The shortened direction is no longer unit length, so its squared length a stays
            // in the quadratic.
            var dp = d - (u * Vector3.Dot(d, u));
            var mp = m - (u * Vector3.Dot(m, u));
            var a = dp.LengthSquared();
            if (a > Epsilon)
            {
                var b = Vector3.Dot(mp, dp);
                var c = mp.LengthSquared() - (r * r);
                var disc = (b * b) - (a * c);
                if (disc >= 0f)
                {
                    var tc = (-b - MathF.Sqrt(disc)) / a;
                    if (tc >= 0f && tc <= max && tc < t)
                    {
                        // The quadratic describes an endless cylinder, so a hit counts only
                        // between the end points; past them the spheres are the surface.
                        var along = Vector3.Dot(m + (d * tc), u);
                        if (along >= 0f && along <= len)
                        {
                            t = tc;
                            n = Vector3.Normalize(mp + (dp * tc));
                            hit = true;
                        }
                    }
                }
            }
        }

        if (!hit)
        {
            t = 0f;
        }

        return hit;
    }

    private static bool RayBox(in Shape box, Vector3 o, Vector3 d, float max, out float t, out Vector3 n)
    {
        // The conjugate inverts a unit rotation, and rotating keeps lengths, so t found in the
        // box's frame is also the world distance.
        var inv = Quaternion.Conjugate(box.Rotation);
        var lo = Vector3.Transform(o - box.P0, inv);
        var ld = Vector3.Transform(d, inv);
        var h = box.HalfExtents;
        var tMin = 0f;
        var tMax = max;
        var axisHit = -1;
        var sign = 0f;
        t = 0f;
        n = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            // Parallel to this pair of faces: the ray either misses outright or the axis puts no
            // limit on t, and the division below is avoided.
            if (MathF.Abs(ld[i]) < 1e-9f)
            {
                if (lo[i] < -h[i] || lo[i] > h[i])
                {
                    return false;
                }

                continue;
            }

            var inverse = 1f / ld[i];
            var t1 = (-h[i] - lo[i]) * inverse;
            var t2 = (h[i] - lo[i]) * inverse;
            // The ray enters by the negative face unless the swap shows it travels the other way.
            // With h = 1, lo = 5 and ld = -1, t1 = 6 and t2 = 4 swap, giving entry at 4 with
            // normal sign +1.
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                axisHit = i;
                sign = s;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        // No face was crossed at a positive t, so there is no entry to report.
        if (axisHit < 0)
        {
            return false;
        }

        var localN = Vector3.Zero;
        localN[axisHit] = sign;
        t = tMin;
        n = Vector3.Transform(localN, box.Rotation);
        return true;
    }
}
