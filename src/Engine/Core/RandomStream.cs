/*
 * Produces a repeatable sequence of random values from an integer seed. The constructor spreads
 * the seed over four state words with SplitMix, NextUInt steps that state, and the ranges, floats
 * and vectors are built from its output. Since they share the state, adding, removing or
 * reordering a draw changes the values that follow.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>A small deterministic generator (xoshiro128**), independent of System.Random.</summary>
public sealed class RandomStream
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RandomStream(int seed)
    {
        var x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        // A state of all zeros would only ever yield zeros, because shifts, rotations and XORs of
        // zero stay zero.
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Integer in [min, max); max ≤ min gives min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        // Returns without drawing, so an empty range does not advance the stream.
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // Subtracting as long keeps spans wider than int.MaxValue correct. For 5 and 8 the span is
        // 3, the remainder is 0 to 2, and the result is 5 to 7.
        var span = (ulong)((long)maxExclusive - minInclusive);
        var r = ((ulong)NextUInt() << 32) | NextUInt();
        return (int)(minInclusive + (long)(r % span));
    }

    /// <summary>Float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) / (float)(1 << 24);

    public float Range(float min, float max) => min + ((max - min) * NextFloat());

    public Vector3 OnUnitSphere()
    {
        // Points outside the unit ball are redrawn so that directions are not biased towards the
        // cube's corners, and tiny vectors are redrawn because dividing by their length would be
        // inaccurate. Each try uses three draws, so the total varies.
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            var l = v.LengthSquared();
            if (l is > 1e-6f and <= 1f)
            {
                return v / MathF.Sqrt(l);
            }
        }
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
