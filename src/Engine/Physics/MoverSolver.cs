using System.Numerics;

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

    public static MoveFlags Move(ref Vector3 center, in MoverShape capsule, Vector3 displacement, List<Shape> obstacles)
    {
        var flags = MoveFlags.None;
        ResolveOverlaps(ref center, capsule, obstacles);
        var cosLimit = MathF.Cos(capsule.SlopeLimit * (MathF.PI / 180f));
        var vertical = displacement.Y;
        var horizontal = displacement with { Y = 0f };
        if (vertical > 0f)
        {
            Slide(ref center, capsule, new Vector3(0f, vertical, 0f), SlideMode.Rise, cosLimit, obstacles, ref flags);
        }

        if (horizontal.LengthSquared() > MinMove * MinMove)
        {
            var side = center;
            var sideFlags = MoveFlags.None;
            Slide(ref side, capsule, horizontal, SlideMode.Side, cosLimit, obstacles, ref sideFlags);
            if ((sideFlags & MoveFlags.Sides) != 0 && capsule.StepOffset > 0f)
            {
                TryStep(center, ref side, ref sideFlags, capsule, horizontal, cosLimit, obstacles);
            }

            center = side;
            flags |= sideFlags;
        }

        if (vertical < 0f)
        {
            Slide(ref center, capsule, new Vector3(0f, vertical, 0f), SlideMode.Descend, cosLimit, obstacles, ref flags);
        }

        return flags;
    }

    private static void TryStep(
        Vector3 start, ref Vector3 side, ref MoveFlags sideFlags, in MoverShape capsule, Vector3 horizontal, float cosLimit, List<Shape> obstacles)
    {
        var stepped = start;
        var rise = SweepDistance(stepped, capsule, Vector3.UnitY, capsule.StepOffset, obstacles, out _);
        if (rise <= MinMove)
        {
            return;
        }

        stepped.Y += rise;
        var stepFlags = MoveFlags.None;
        Slide(ref stepped, capsule, horizontal, SlideMode.Side, cosLimit, obstacles, ref stepFlags);
        var drop = SweepDistance(stepped, capsule, -Vector3.UnitY, rise, obstacles, out var ground);
        if (drop >= rise || ground.Y < cosLimit)
        {
            // Nothing walkable to stand on at the top: the step was a wall or a ledge edge.
            return;
        }

        stepped.Y -= drop;
        var gain = FlatLength(stepped - start);
        if (stepped.Y - start.Y > capsule.StepOffset + 1e-3f || gain <= FlatLength(side - start) + 1e-4f)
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
        ref Vector3 center, in MoverShape capsule, Vector3 delta, SlideMode mode, float cosLimit, List<Shape> obstacles, ref MoveFlags flags)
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
            var t = SweepDistance(center, capsule, dir, len, obstacles, out var n);
            if (t >= len)
            {
                center += remaining;
                return;
            }

            center += dir * t;
            var walkable = n.Y >= cosLimit;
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
    private static float SweepDistance(Vector3 center, in MoverShape capsule, Vector3 dir, float max, List<Shape> obstacles, out Vector3 normal)
    {
        var best = max;
        normal = Vector3.Zero;
        var shape = capsule.At(center);
        foreach (var o in obstacles)
        {
            if (Geometry.Sweep(shape, dir, best, o, capsule.SkinWidth, out var t, out var n) && t < best)
            {
                best = t;
                normal = n;
            }
        }

        return best;
    }

    private static void ResolveOverlaps(ref Vector3 center, in MoverShape capsule, List<Shape> obstacles)
    {
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var moved = false;
            foreach (var o in obstacles)
            {
                var c = Geometry.Distance(capsule.At(center), o);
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
}
