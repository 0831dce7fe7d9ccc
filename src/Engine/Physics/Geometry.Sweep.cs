using System.Numerics;

namespace Engine.Physics;

internal static partial class Geometry
{
    internal const int SweepIterations = 32;
    internal const float SweepTolerance = 1e-4f;

    /// <summary>
    /// Moves <paramref name="moving"/> along unit <paramref name="dir"/> until its distance to
    /// <paramref name="other"/> drops to <paramref name="gap"/>. Conservative advancement: for convex shapes
    /// in translation, distance over the closing speed along the separating normal never overshoots.
    /// Returns false when the shapes never come within the gap over <paramref name="maxDistance"/>.
    /// A shape already within the gap and closing reports a hit at 0.
    /// </summary>
    public static bool Sweep(in Shape moving, Vector3 dir, float maxDistance, in Shape other, float gap, out float distance, out Vector3 normal)
        // Translated by dir·0, as the search's first pass always was: a −0 coordinate comes out +0, the very bits
        // later measurements are matched against.
        => Sweep(moving, dir, maxDistance, other, gap, Distance(moving.Translated(dir * 0f), other), out distance, out normal);

    /// <summary>As the other overload, given <paramref name="atStart"/>, the distance of the shapes where the sweep starts.</summary>
    public static bool Sweep(
        in Shape moving, Vector3 dir, float maxDistance, in Shape other, float gap, in ShapeContact atStart, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var t = 0f;
        for (var i = 0; i < SweepIterations; i++)
        {
            var c = i == 0 ? atStart : Distance(moving.Translated(dir * t), other);
            var closing = -Vector3.Dot(dir, c.Normal);
            var remaining = c.Distance - gap;
            if (remaining <= SweepTolerance)
            {
                if (closing <= 1e-6f && i == 0)
                {
                    // Touching but moving away or along: nothing stops this motion.
                    return false;
                }

                distance = t;
                normal = c.Normal;
                return true;
            }

            if (closing <= 1e-6f)
            {
                return false;
            }

            t += remaining / closing;
            if (t > maxDistance)
            {
                return false;
            }

            normal = c.Normal;
        }

        distance = t;
        return true;
    }
}
