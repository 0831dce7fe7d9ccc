using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The one global game random stream. A seeded run reproduces the game's draws exactly;
/// engine internals keep their own streams (see <see cref="RandomStream"/>).
/// </summary>
public static class Rng
{
    private static RandomStream _stream = new(12345);

    public static int CurrentSeed { get; private set; } = 12345;

    /// <summary>Test hook: when set, <see cref="Value"/> draws its 24-bit integer from here.</summary>
    internal static Func<int>? ValueBitsOverride { get; set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        _stream = new RandomStream(seed);
    }

    /// <summary>Integer in [min, max); max ≤ min gives min.</summary>
    public static int Range(int minInclusive, int maxExclusive) => _stream.Range(minInclusive, maxExclusive);

    /// <summary>Float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
        => minInclusive + ((maxInclusive - minInclusive) * Value);

    /// <summary>Float in [0, 1], computed as k / 2^24 for a uniform k in 0..2^24.</summary>
    public static float Value
    {
        get
        {
            var k = ValueBitsOverride?.Invoke() ?? _stream.Range(0, (1 << 24) + 1);
            return k / (float)(1 << 24);
        }
    }

    public static Vector3 InsideUnitSphere => _stream.InsideUnitSphere();

    public static Vector3 OnUnitSphere => _stream.OnUnitSphere();
}
