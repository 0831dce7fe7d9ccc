using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A one-shot spray of camera-facing squares from the object's position: <see cref="Count"/> particles fly out in
/// random directions at <see cref="Speed"/>, slowing down, fading and shrinking over <see cref="Lifetime"/> seconds of
/// game time. Directions come from the burst's own random stream, never the game's, so playing a burst does not
/// change the game's sequence of draws. Headless, nothing is drawn but plays are counted and
/// <see cref="IsPlaying"/> lasts for the lifetime. With <see cref="Loop"/> on, the emitter plays a new burst every
/// <see cref="Interval"/> seconds of game time while its object is active (a marker that keeps sparkling).
/// </summary>
public sealed class ParticleBurst : Component
{
    public int Count = 24;

    public Color Color = Color.White;

    /// <summary>Initial speed in world units per second.</summary>
    public float Speed = 3f;

    /// <summary>Seconds of game time.</summary>
    public float Lifetime = 0.8f;

    /// <summary>Edge length of a particle at birth, in world units.</summary>
    public float Size = 0.15f;

    /// <summary>Plays by itself, one burst at once and then one every <see cref="Interval"/> seconds, while active.</summary>
    public bool Loop;

    /// <summary>Seconds of game time between looping bursts.</summary>
    public float Interval = 0.5f;

    private double _nextLoopBurst = double.NegativeInfinity;

    private readonly List<Burst> _bursts = [];
    private RandomStream? _random;

    /// <summary>How many times <see cref="Play"/> was called.</summary>
    public int PlayCount { get; private set; }

    /// <summary>True while the latest burst is younger than its lifetime, in game time.</summary>
    public bool IsPlaying => _bursts.Count > 0 && Age(_bursts[^1]) < _bursts[^1].Lifetime;

    internal IReadOnlyList<Burst> Bursts => _bursts;

    public void Play()
    {
        EngineHost.AssertMainThread();
        PlayCount++;
        _random ??= new RandomStream(unchecked((int)(CreationId * 7919) + 17));
        _bursts.RemoveAll(b => Age(b) >= b.Lifetime);

        var count = Math.Max(0, Count);
        var directions = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            directions[i] = OnUnitSphere(_random);
        }

        _bursts.Add(new Burst(Transform.Position, Time.GameTime, Math.Max(Lifetime, 0f), Speed, Size, Color, directions));
    }

    /// <summary>Particle <paramref name="index"/> of a burst at game time <paramref name="now"/>; false once it has faded.</summary>
    internal static bool TryGetParticle(Burst burst, int index, double now, out Vector3 position, out float size, out Color color)
    {
        var age = (float)(now - burst.StartTime);
        if (age < 0f || age >= burst.Lifetime || burst.Lifetime <= 0f)
        {
            position = default;
            size = 0f;
            color = default;
            return false;
        }

        var k = age / burst.Lifetime;

        // Ease out: the distance grows like speed·t·(1 − t/2L), so particles drift to a stop at 0.5·speed·L.
        position = burst.Origin + (burst.Directions[index] * (burst.Speed * age * (1f - (0.5f * k))));
        size = burst.Size * (1f - (0.6f * k));
        color = burst.Color.WithAlpha(burst.Color.A * (1f - k));
        return true;
    }

    protected override void OnEnable() => _nextLoopBurst = Time.GameTime;

    protected override void Update()
    {
        if (!Loop || Time.GameTime < _nextLoopBurst)
        {
            return;
        }

        Play();
        _nextLoopBurst = Time.GameTime + Math.Max(Interval, 0.02f);
    }

    private static double Age(Burst b) => Time.GameTime - b.StartTime;

    private static Vector3 OnUnitSphere(RandomStream random)
    {
        // Uniform on the sphere: z uniform in [−1, 1] and a uniform angle around it.
        var z = random.Range(-1f, 1f);
        var a = random.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    internal sealed record Burst(Vector3 Origin, double StartTime, float Lifetime, float Speed, float Size, Color Color, Vector3[] Directions);
}
