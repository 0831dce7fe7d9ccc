using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Collide-and-slide for an upright capsule against a set of solid shapes: resolve a starting overlap,
/// rise, slide sideways (with a step-up attempt when blocked), then descend. Sweeps stop at the skin
/// width, so the capsule never rests inside anything and the next sweep starts clean.
/// </summary>
internal static class MoverSolver
{
    private const int SlideIterations = 5;
    private const float MinMove = 1e-6f;

    /// <summary>How much nearer than their boxes say two shapes may be found by the distance tests' rounding, with room to spare.</summary>
    private const float ReachSlack = 1e-3f;

    /// <summary>As the other overload, with each obstacle's box worked out here.</summary>
    public static MoveFlags Move(ref Vector3 center, in MoverShape capsule, Vector3 displacement, List<Shape> obstacles)
    {
        var bounds = new List<Bounds>(obstacles.Count);
        foreach (var o in obstacles)
        {
            bounds.Add(o.Bounds);
        }

        return Move(ref center, capsule, displacement, obstacles, bounds, new StartContacts());
    }

    /// <summary>
    /// Moves the capsule at <paramref name="center"/>; <paramref name="bounds"/> holds a box around each obstacle, by
    /// which the sweeps pass over the ones they cannot reach. <paramref name="known"/> is the caller's scratch space,
    /// reused from move to move.
    /// </summary>
    public static MoveFlags Move(
        ref Vector3 center, in MoverShape capsule, Vector3 displacement, List<Shape> obstacles, List<Bounds> bounds, StartContacts known)
    {
        var world = new Obstacles(obstacles, bounds, known.Begin(obstacles.Count));
        var flags = MoveFlags.None;
        ResolveOverlaps(ref center, capsule, world);
        var cosLimit = MathF.Cos(capsule.SlopeLimit * (MathF.PI / 180f));
        var vertical = displacement.Y;
        var horizontal = displacement with { Y = 0f };
        if (vertical > 0f)
        {
            Slide(ref center, capsule, new Vector3(0f, vertical, 0f), SlideMode.Rise, cosLimit, world, ref flags);
        }

        if (horizontal.LengthSquared() > MinMove * MinMove)
        {
            var side = center;
            var sideFlags = MoveFlags.None;
            Slide(ref side, capsule, horizontal, SlideMode.Side, cosLimit, world, ref sideFlags);
            if ((sideFlags & MoveFlags.Sides) != 0 && capsule.StepOffset > 0f)
            {
                TryStep(center, ref side, ref sideFlags, capsule, horizontal, cosLimit, world);
            }

            center = side;
            flags |= sideFlags;
        }

        if (vertical < 0f)
        {
            Slide(ref center, capsule, new Vector3(0f, vertical, 0f), SlideMode.Descend, cosLimit, world, ref flags);
        }

        return flags;
    }

    private static void TryStep(
        Vector3 start, ref Vector3 side, ref MoveFlags sideFlags, in MoverShape capsule, Vector3 horizontal, float cosLimit, in Obstacles obstacles)
    {
        var stepped = start;
        var rise = SweepDistance(stepped, capsule, Vector3.UnitY, capsule.StepOffset, obstacles, out _, out _);
        if (rise <= MinMove)
        {
            return;
        }

        stepped.Y += rise;
        var stepFlags = MoveFlags.None;
        Slide(ref stepped, capsule, horizontal, SlideMode.Side, cosLimit, obstacles, ref stepFlags);
        var drop = SweepDistance(stepped, capsule, -Vector3.UnitY, rise, obstacles, out _, out var groundIndex);
        if (drop >= rise)
        {
            // Nothing to stand on at the top: it was a wall or we would step off into the air.
            return;
        }

        stepped.Y -= drop;
        if (!ProbeSurface(stepped, capsule, obstacles.Shapes[groundIndex], out var top, out var topY) || top.Y < cosLimit)
        {
            // The rounded bottom rests on an edge whose top is steep, or on a steep slope.
            return;
        }

        var foot = start.Y - capsule.HalfSegment - capsule.Radius - capsule.SkinWidth;
        var gain = FlatLength(stepped - start);
        if (topY - foot > capsule.StepOffset + 1e-3f || gain <= FlatLength(side - start) + 1e-4f)
        {
            return;
        }

        side = stepped;
        sideFlags = stepFlags | MoveFlags.Below;
    }

    private static float FlatLength(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    private enum SlideMode
    {
        Rise,
        Side,
        Descend,
    }

    private static void Slide(
        ref Vector3 center, in MoverShape capsule, Vector3 delta, SlideMode mode, float cosLimit, in Obstacles obstacles, ref MoveFlags flags)
    {
        var remaining = delta;
        var firstPlane = Vector3.Zero;
        var planes = 0;
        for (var i = 0; i < SlideIterations; i++)
        {
            var len = remaining.Length();
            if (len < MinMove)
            {
                return;
            }

            var dir = remaining / len;
            var t = SweepDistance(center, capsule, dir, len, obstacles, out var n, out var hitIndex);
            if (t >= len)
            {
                center += remaining;
                return;
            }

            center += dir * t;
            var walkable = n.Y >= cosLimit;
            if (walkable && mode == SlideMode.Side && n.Y < 0.999f && IsLedgeEdge(center, capsule, obstacles.Shapes[hitIndex], n))
            {
                // Riding up a ledge on the rounded bottom would climb any height; only the step-up may climb.
                walkable = false;
            }

            flags |= walkable ? MoveFlags.Below : n.Y <= -0.1f ? MoveFlags.Above : MoveFlags.Sides;
            if (mode == SlideMode.Descend && walkable)
            {
                // Standing on walkable ground: gravity does not creep the mover down the slope.
                return;
            }

            var plane = n;
            if (mode == SlideMode.Side && !walkable)
            {
                // Walls and steep ground only stop sideways motion; they never lift or press the mover.
                var flat = n with { Y = 0f };
                var fl = flat.Length();
                if (fl > 1e-4f)
                {
                    plane = flat / fl;
                }
            }

            remaining = dir * (len - t);
            if (planes == 0)
            {
                remaining -= plane * MathF.Min(0f, Vector3.Dot(remaining, plane));
                firstPlane = plane;
            }
            else
            {
                var crease = Vector3.Cross(firstPlane, plane);
                var cl = crease.LengthSquared();
                remaining = cl > 1e-8f
                    ? crease * (Vector3.Dot(remaining, crease) / cl)
                    : remaining - (plane * MathF.Min(0f, Vector3.Dot(remaining, plane)));
                firstPlane = plane;
            }

            planes++;
            if (Vector3.Dot(remaining, delta) <= 0f)
            {
                return;
            }
        }
    }

    /// <summary>How far the capsule can travel along unit <paramref name="dir"/> (up to <paramref name="max"/>) before coming within the skin of something.</summary>
    private static float SweepDistance(
        Vector3 center, in MoverShape capsule, Vector3 dir, float max, in Obstacles obstacles, out Vector3 normal, out int index)
    {
        var best = max;
        normal = Vector3.Zero;
        index = -1;
        var shape = capsule.At(center);

        // An obstacle outside the box the capsule sweeps through, widened by the skin, is skipped. The widening also
        // holds a thirty-second of the sweep: each step of the sweep's advance then covers more than that, so a
        // skipped obstacle is one whose sweep would have run past the end, never one it would have stopped at.
        var reach = new Vector3(shape.Radius + capsule.SkinWidth + Geometry.SweepTolerance + (max / Geometry.SweepIterations) + ReachSlack);
        var end = dir * max;
        var low = Vector3.Min(Vector3.Min(shape.P0, shape.P1), Vector3.Min(shape.P0, shape.P1) + end) - reach;
        var high = Vector3.Max(Vector3.Max(shape.P0, shape.P1), Vector3.Max(shape.P0, shape.P1) + end) + reach;
        var shapes = obstacles.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (!obstacles.Reaches(i, low, high))
            {
                continue;
            }

            // Where the sweep starts the capsule is often just where the push-out or another sweep measured it. It is
            // translated by dir·0 as the sweep's first pass always was, so a −0 coordinate gives the same bits.
            var start = shape.Translated(dir * 0f);
            if (!obstacles.Known.TryGet(i, start, out var atStart))
            {
                atStart = Geometry.Distance(start, shapes[i]);
                obstacles.Known.Set(i, start, atStart);
            }

            if (Geometry.Sweep(shape, dir, best, shapes[i], capsule.SkinWidth, atStart, out var t, out var n) && t < best)
            {
                best = t;
                normal = n;
                index = i;
            }
        }

        return best;
    }

    /// <summary>
    /// The rounded bottom meets a ledge's edge with a tilted normal. Probing the surface just past the
    /// contact, away from the capsule, tells a ledge top (flat) from a slope (the same normal).
    /// </summary>
    /// <summary>A contact whose normal differs from the surface just past it is an edge, not a face.</summary>
    private static bool IsLedgeEdge(Vector3 center, in MoverShape capsule, in Shape obstacle, Vector3 contactNormal)
        => !ProbeSurface(center, capsule, obstacle, out var n, out _) || Vector3.Dot(n, contactNormal) < 0.98f;

    private static bool ProbeSurface(Vector3 center, in MoverShape capsule, in Shape obstacle, out Vector3 normal, out float height)
    {
        var contact = Geometry.Distance(capsule.At(center), obstacle).PointB;
        var away = MathX.NormalizedOrZero((contact - center) with { Y = 0f });
        var origin = contact + (away * 0.01f) + new Vector3(0f, 0.05f, 0f);
        var hit = Geometry.Raycast(obstacle, origin, -Vector3.UnitY, 0.1f, out var t, out normal);
        height = origin.Y - t;
        return hit;
    }

    private static void ResolveOverlaps(ref Vector3 center, in MoverShape capsule, in Obstacles obstacles)
    {
        var shapes = obstacles.Shapes;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var moved = false;
            for (var i = 0; i < shapes.Count; i++)
            {
                var shape = capsule.At(center);
                var reach = new Vector3(shape.Radius + ReachSlack);
                if (!obstacles.Reaches(i, Vector3.Min(shape.P0, shape.P1) - reach, Vector3.Max(shape.P0, shape.P1) + reach))
                {
                    // Boxes apart: the shapes are too, so there is nothing to push out of.
                    continue;
                }

                var c = Geometry.Distance(shape, shapes[i]);
                obstacles.Known.Set(i, shape, c);
                if (c.Distance < 0f)
                {
                    center += c.Normal * (capsule.SkinWidth - c.Distance);
                    moved = true;
                }
            }

            if (!moved)
            {
                return;
            }
        }
    }

    /// <summary>
    /// The obstacles with a box around each. A box is compared with a little slack (<see cref="ReachSlack"/>), far more
    /// than the rounding of the distance tests, so a skipped obstacle is one those tests would have found apart.
    /// </summary>
    private readonly struct Obstacles(List<Shape> shapes, List<Bounds> bounds, StartContacts known)
    {
        public List<Shape> Shapes { get; } = shapes;

        public StartContacts Known { get; } = known;

        public bool Reaches(int i, Vector3 low, Vector3 high)
        {
            var b = bounds[i];
            var min = b.Min;
            var max = b.Max;
            return min.X <= high.X && low.X <= max.X && min.Y <= high.Y && low.Y <= max.Y && min.Z <= high.Z && low.Z <= max.Z;
        }
    }

    /// <summary>
    /// The last distance measured from the capsule to each obstacle in this move, with the capsule it was measured
    /// at. A sweep that starts from exactly that capsule (the same bits) takes it instead of measuring again: the
    /// distance is a function of the two shapes alone, so the answer is the same.
    /// </summary>
    internal sealed class StartContacts
    {
        private Vector3[] _p0 = new Vector3[8];
        private Vector3[] _p1 = new Vector3[8];
        private ShapeContact[] _contacts = new ShapeContact[8];
        private int[] _stamps = new int[8];
        private int _stamp;

        /// <summary>Empties the cache for a move among <paramref name="count"/> obstacles.</summary>
        public StartContacts Begin(int count)
        {
            if (_stamps.Length < count)
            {
                var size = Math.Max(count, _stamps.Length * 2);
                _p0 = new Vector3[size];
                _p1 = new Vector3[size];
                _contacts = new ShapeContact[size];
                _stamps = new int[size];
                _stamp = 0;
            }

            if (++_stamp == int.MaxValue)
            {
                Array.Clear(_stamps);
                _stamp = 1;
            }

            return this;
        }

        public void Set(int obstacle, in Shape capsule, in ShapeContact contact)
        {
            _p0[obstacle] = capsule.P0;
            _p1[obstacle] = capsule.P1;
            _contacts[obstacle] = contact;
            _stamps[obstacle] = _stamp;
        }

        public bool TryGet(int obstacle, in Shape capsule, out ShapeContact contact)
        {
            if (_stamps[obstacle] == _stamp && MathX.SameBits(_p0[obstacle], capsule.P0) && MathX.SameBits(_p1[obstacle], capsule.P1))
            {
                contact = _contacts[obstacle];
                return true;
            }

            contact = default;
            return false;
        }
    }
}
