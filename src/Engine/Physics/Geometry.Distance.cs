using System.Numerics;

namespace Engine.Physics;

internal static partial class Geometry
{
    public static bool Overlaps(in Shape a, in Shape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBoxSeparation(a, b, out _) < 0f;
        }

        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Box)
        {
            return SphereOverlapsBox(a, b);
        }

        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Sphere)
        {
            return SphereOverlapsBox(b, a);
        }

        return Distance(a, b).Distance < 0f;
    }

    /// <summary>
    /// The answer <see cref="Distance"/> gives for a sphere and a box, without the segment machinery: a point core's
    /// closest point on the box is the clamped point, computed with the same operations, so the answer is bit for bit
    /// the same (the queries' and triggers' order of events depends on it).
    /// </summary>
    private static bool SphereOverlapsBox(in Shape sphere, in Shape box)
    {
        var local = Vector3.Transform(sphere.P0 - box.P0, Quaternion.Conjugate(box.Rotation));
        var h = box.HalfExtents;
        var len = (local - Vector3.Clamp(local, -h, h)).Length();
        if (len > 1e-6f)
        {
            return len - sphere.Radius < 0f;
        }

        // On or inside the box the full test pushes the centre out through the nearest face: its depth is the least
        // of the six face distances, taken in the same order, and the radius is subtracted as that test does.
        var push = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var up = h[axis] - local[axis];
            var down = h[axis] + local[axis];
            if (up < push)
            {
                push = up;
            }

            if (down < push)
            {
                push = down;
            }
        }

        return -push - sphere.Radius < 0f;
    }

    /// <summary>
    /// Unlike Overlaps, the boundary counts as inside here. A box tests the point in its own frame;
    /// other shapes compare squared distance to the core segment with the squared radius.
    /// </summary>
    public static bool Contains(in Shape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                var local = Vector3.Abs(Vector3.Transform(p - s.P0, Quaternion.Conjugate(s.Rotation)));
                return local.X <= s.HalfExtents.X && local.Y <= s.HalfExtents.Y && local.Z <= s.HalfExtents.Z;
            default:
                var c = ClosestPointOnSegment(p, s.P0, s.P1, out _);
                return Vector3.DistanceSquared(c, p) <= s.Radius * s.Radius;
        }
    }

    /// <summary>Signed distance between two shapes with the closest points and the normal from B toward A.</summary>
    public static ShapeContact Distance(in Shape a, in Shape b)
    {
        var aBox = a.Kind == ShapeKind.Box;
        var bBox = b.Kind == ShapeKind.Box;
        if (!aBox && !bBox)
        {
            ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
            var diff = ca - cb;
            var len = diff.Length();
            Vector3 n;
            // Below this length the difference is too short to give a usable direction, so the
            // normal has to come from the cores themselves.
            if (len > 1e-6f)
            {
                n = diff / len;
            }
            else
            {
                // Cores cross: push apart perpendicular to both, or straight up for points.
                var cross = Vector3.Cross(a.P1 - a.P0, b.P1 - b.P0);
                var cl = cross.Length();
                // A near-zero cross product means the cores are parallel or at least one is a
                // point. Any perpendicular of A's core then serves, or of B's when A is a point.
                n = cl > 1e-6f ? cross / cl
                    : (a.P1 - a.P0).LengthSquared() > Epsilon ? AnyPerpendicular(Vector3.Normalize(a.P1 - a.P0))
                    : (b.P1 - b.P0).LengthSquared() > Epsilon ? AnyPerpendicular(Vector3.Normalize(b.P1 - b.P0))
                    : Vector3.UnitY;
            }

            return Inflate(new ShapeContact { Distance = len, Normal = n, PointA = ca, PointB = cb }, a.Radius, b.Radius);
        }

        if (aBox && bBox)
        {
            return BoxBox(a, b);
        }

        // SegmentBox expects the segment as A and the box as B, so this order needs no swap. The
        // box has no radius to take off.
        if (bBox)
        {
            return Inflate(SegmentBox(a.P0, a.P1, b), a.Radius, 0f);
        }

        // Here the box is A, so the call runs with the roles exchanged. Negating the normal and
        // swapping the points restores the B-toward-A convention.
        var swapped = Inflate(SegmentBox(b.P0, b.P1, a), b.Radius, 0f);
        return new ShapeContact
        {
            Distance = swapped.Distance,
            Normal = -swapped.Normal,
            PointA = swapped.PointB,
            PointB = swapped.PointA,
        };
    }

    /// <summary>
    /// Turns a core result into a surface result: each point moves along the normal toward the
    /// other shape by its own radius. Cores 3 apart with radii 1 and 0.5 end up 1.5 apart; cores
    /// closer than the radii sum come out negative.
    /// </summary>
    private static ShapeContact Inflate(ShapeContact c, float ra, float rb)
    {
        c.PointA -= c.Normal * ra;
        c.PointB += c.Normal * rb;
        c.Distance -= ra + rb;
        return c;
    }

    /// <summary>Segment core (A) against a box (B). Inside the box the segment is pushed out through the cheapest face.</summary>
    private static ShapeContact SegmentBox(Vector3 p0, Vector3 p1, in Shape box)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        var a = Vector3.Transform(p0 - box.P0, inv);
        var b = Vector3.Transform(p1 - box.P0, inv);
        var h = box.HalfExtents;
        ClosestSegmentLocalBox(a, b, h, out var onSeg, out var onBox);
        var diff = onSeg - onBox;
        var len = diff.Length();
        if (len > 1e-6f)
        {
            return new ShapeContact
            {
                Distance = len,
                Normal = Vector3.Transform(diff / len, box.Rotation),
                PointA = box.P0 + Vector3.Transform(onSeg, box.Rotation),
                PointB = box.P0 + Vector3.Transform(onBox, box.Rotation),
            };
        }

        // The core touches or enters the box, so there is no direction to normalise. Find the face
        // that needs the shortest push to bring the whole segment out.
        var bestPush = float.MaxValue;
        var bestAxis = 0;
        var bestSign = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var lo = MathF.Min(a[axis], b[axis]);
            var hi = MathF.Max(a[axis], b[axis]);
            // The endpoint furthest from a face decides the push. With half extent 1 and endpoints
            // at 0.2 and 0.6, leaving through the positive face costs 0.8 and through the negative
            // one 1.6.
            var up = h[axis] - lo;
            var down = h[axis] + hi;
            if (up < bestPush)
            {
                bestPush = up;
                bestAxis = axis;
                bestSign = 1f;
            }

            if (down < bestPush)
            {
                bestPush = down;
                bestAxis = axis;
                bestSign = -1f;
            }
        }

        // Multiplying by the sign makes the smaller value the endpoint furthest behind the chosen
        // face, whichever side that face is on.
        var deepest = (a[bestAxis] * bestSign) < (b[bestAxis] * bestSign) ? a : b;
        // A segment level with the face has no single deepest end; its middle keeps the contact
        // centred rather than jumping between ends.
        if (MathF.Abs(a[bestAxis] - b[bestAxis]) < 1e-5f)
        {
            deepest = (a + b) * 0.5f;
        }

        var face = deepest;
        face[bestAxis] = h[bestAxis] * bestSign;
        var localN = Vector3.Zero;
        localN[bestAxis] = bestSign;
        return new ShapeContact
        {
            Distance = -bestPush,
            Normal = Vector3.Transform(localN, box.Rotation),
            PointA = box.P0 + Vector3.Transform(deepest, box.Rotation),
            PointB = box.P0 + Vector3.Transform(face, box.Rotation),
        };
    }

    /// <summary>
    /// Separating-axis test of two oriented boxes. Returns the largest separation over the 15 axes
    /// (a lower bound of the distance) or, when they overlap, minus the smallest overlap.
    /// </summary>
    public static float BoxBoxSeparation(in Shape a, in Shape b, out Vector3 normal)
    {
        Span<Vector3> axesA = [Vector3.Transform(Vector3.UnitX, a.Rotation), Vector3.Transform(Vector3.UnitY, a.Rotation), Vector3.Transform(Vector3.UnitZ, a.Rotation)];
        Span<Vector3> axesB = [Vector3.Transform(Vector3.UnitX, b.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation), Vector3.Transform(Vector3.UnitZ, b.Rotation)];
        // Points from B's centre to A's, which later gives each axis its sign.
        var delta = a.P0 - b.P0;
        var best = float.MinValue;
        var bestOverlap = float.MaxValue;
        var separatedNormal = Vector3.UnitY;
        var overlapNormal = Vector3.UnitY;
        var separated = false;
        for (var i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3)
            {
                axis = axesA[i];
            }
            else if (i < 6)
            {
                axis = axesB[i - 3];
            }
            else
            {
                // The nine edge pairs: the quotient picks A's axis and the remainder B's, so i =
                // 10 crosses Y with Y.
                axis = Vector3.Cross(axesA[(i - 6) / 3], axesB[(i - 6) % 3]);
                var l = axis.Length();
                // Parallel edges give a cross product near zero that cannot be normalised. The
                // face axes already cover that direction.
                if (l < 1e-4f)
                {
                    continue;
                }

                axis /= l;
            }

            var ra = Project(axesA, a.HalfExtents, axis);
            var rb = Project(axesB, b.HalfExtents, axis);
            var dist = Vector3.Dot(delta, axis);
            // Centre distance along the axis minus both half-widths: centres 1.5 apart with
            // half-widths of 1 give -0.5, an overlap of 0.5. A gap of exactly 0 counts as
            // separated.
            var gap = MathF.Abs(dist) - ra - rb;
            var signed = dist >= 0f ? axis : -axis;
            if (gap >= 0f)
            {
                separated = true;
                if (gap > best)
                {
                    best = gap;
                    separatedNormal = signed;
                }
            }
            else if (-gap < bestOverlap - 1e-6f)
            {
                bestOverlap = -gap;
                overlapNormal = signed;
            }
        }

        // One separating axis is enough to prove the boxes apart, so overlaps found on other axes
        // are then ignored.
        normal = separated ? separatedNormal : overlapNormal;
        return separated ? best : -bestOverlap;
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. Half extents of 1 seen along a diagonal
    /// between two box axes give about 0.707 + 0.707 = 1.414.
    /// </summary>
    private static float Project(ReadOnlySpan<Vector3> axes, Vector3 half, Vector3 axis)
        => (half.X * MathF.Abs(Vector3.Dot(axes[0], axis)))
        + (half.Y * MathF.Abs(Vector3.Dot(axes[1], axis)))
        + (half.Z * MathF.Abs(Vector3.Dot(axes[2], axis)));

    private static ShapeContact BoxBox(in Shape a, in Shape b)
    {
        var d = BoxBoxSeparation(a, b, out var n);
        // The witness points are the support points along the axis; good enough for the box pairs we meet
        // (trigger tests and resting corners handled elsewhere).
        var pa = SupportBox(a, -n);
        var pb = SupportBox(b, n);
        return new ShapeContact { Distance = d, Normal = n, PointA = pa, PointB = pb };
    }

    /// <summary>
    /// Furthest corner of the box in a direction. A zero component picks the positive side, so a
    /// direction straight along a box axis yields a corner of that face, not its centre.
    /// </summary>
    public static Vector3 SupportBox(in Shape box, Vector3 direction)
    {
        var local = Vector3.Transform(direction, Quaternion.Conjugate(box.Rotation));
        var corner = new Vector3(
            local.X >= 0f ? box.HalfExtents.X : -box.HalfExtents.X,
            local.Y >= 0f ? box.HalfExtents.Y : -box.HalfExtents.Y,
            local.Z >= 0f ? box.HalfExtents.Z : -box.HalfExtents.Z);
        return box.P0 + Vector3.Transform(corner, box.Rotation);
    }
}
