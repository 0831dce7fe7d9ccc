using System.Numerics;

namespace Engine.Physics;

/// <summary>Closest-point, distance, overlap, ray and sweep tests between posed shapes.</summary>
internal static partial class Geometry
{
    private const float Epsilon = 1e-7f;

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        t = len2 <= Epsilon ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points of segments p0-p1 and q0-q1; degenerate segments are points.</summary>
    public static void ClosestSegmentSegment(
        Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out Vector3 onP, out Vector3 onQ)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            onP = p0;
            onQ = q0;
            return;
        }

        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                // Parallel segments: any s works, so take the start and let the clamp below fix t.
                s = denom > Epsilon * a * e ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }

                if (denom <= Epsilon * a * e)
                {
                    // For overlapping parallel segments pick the middle of the shared stretch, which keeps
                    // contacts of a capsule lying on another centred instead of at one end.
                    var s0 = Math.Clamp(Vector3.Dot(q0 - p0, d1) / a, 0f, 1f);
                    var s1 = Math.Clamp(Vector3.Dot(q1 - p0, d1) / a, 0f, 1f);
                    s = (s0 + s1) * 0.5f;
                    t = Math.Clamp(Vector3.Dot(p0 + (d1 * s) - q0, d2) / e, 0f, 1f);
                }
            }
        }

        onP = p0 + (d1 * s);
        onQ = q0 + (d2 * t);
    }

    public static Vector3 ClosestPointOnBox(Vector3 p, Vector3 center, Quaternion rotation, Vector3 half)
    {
        var inv = Quaternion.Conjugate(rotation);
        var local = Vector3.Transform(p - center, inv);
        local = Vector3.Clamp(local, -half, half);
        return center + Vector3.Transform(local, rotation);
    }

    /// <summary>
    /// Closest points between a segment and an axis-aligned box centred at the origin (box space).
    /// The squared distance along the segment is convex and piecewise quadratic between the
    /// parameters where the segment crosses a slab plane, so each piece is minimised exactly.
    /// </summary>
    public static void ClosestSegmentLocalBox(Vector3 a, Vector3 b, Vector3 half, out Vector3 onSegment, out Vector3 onBox)
    {
        var d = b - a;
        Span<float> cuts = stackalloc float[8];
        var n = 0;
        cuts[n++] = 0f;
        cuts[n++] = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var di = d[axis];
            if (MathF.Abs(di) <= Epsilon)
            {
                continue;
            }

            var ai = a[axis];
            var t0 = (-half[axis] - ai) / di;
            var t1 = (half[axis] - ai) / di;
            if (t0 > 0f && t0 < 1f)
            {
                cuts[n++] = t0;
            }

            if (t1 > 0f && t1 < 1f)
            {
                cuts[n++] = t1;
            }
        }

        // At most eight cuts, none of them NaN or a negative zero: sorted in place, the order Sort gives.
        for (var k = 1; k < n; k++)
        {
            var v = cuts[k];
            var m = k - 1;
            while (m >= 0 && cuts[m] > v)
            {
                cuts[m + 1] = cuts[m];
                m--;
            }

            cuts[m + 1] = v;
        }

        var bestT = 0f;
        var bestD2 = float.MaxValue;
        for (var i = 0; i + 1 < n; i++)
        {
            var lo = cuts[i];
            var hi = cuts[i + 1];
            var mid = (lo + hi) * 0.5f;
            var pm = a + (d * mid);
            float num = 0f, den = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                var v = pm[axis];
                var h = half[axis];
                if (v > h || v < -h)
                {
                    var bound = v > h ? h : -h;
                    num += d[axis] * (bound - a[axis]);
                    den += d[axis] * d[axis];
                }
            }

            var t = den > Epsilon ? Math.Clamp(num / den, lo, hi) : mid;
            var p = a + (d * t);
            var q = Vector3.Clamp(p, -half, half);
            var d2 = Vector3.DistanceSquared(p, q);
            if (d2 < bestD2 - 1e-9f)
            {
                bestD2 = d2;
                bestT = t;
            }
        }

        onSegment = a + (d * bestT);
        onBox = Vector3.Clamp(onSegment, -half, half);
    }

    /// <summary>Any unit vector perpendicular to <paramref name="v"/>.</summary>
    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        var c = MathF.Abs(v.Y) < 0.9f ? Vector3.Cross(v, Vector3.UnitY) : Vector3.Cross(v, Vector3.UnitX);
        var l = c.Length();
        return l <= Epsilon ? Vector3.UnitX : c / l;
    }
}
