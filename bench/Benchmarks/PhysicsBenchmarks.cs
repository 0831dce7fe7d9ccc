/*
 * Builds one seeded level on a bare host and times its physics together and in pieces: moves,
 * fixed step, sphere overlaps and rays. Setup places the colliders and triggers and keeps the
 * movers in _movers, which the benchmarks then move or query. After Setup they call the movers and
 * the physics module directly and run no host frames. Movers keep the positions earlier calls gave
 * them, so each call to Frame or MovesOnly continues from the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Game.Testing.Hosts;

namespace Benchmarks;

/// <summary>
/// One game frame of physics in a level-sized scene: 16 movers walking with gravity, then one fixed step
/// (bodies and trigger reports) over 300 static colliders and 40 triggers.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private readonly List<CharacterMover> _movers = [];
    private readonly Collider[] _buffer = new Collider[64];
    private EngineHost _host = null!;
    private PhysicsModule _physics = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestHosts.Bare(seed: 7, captureLog: false);
        // Every size and position below is drawn from this one stream in order, so adding,
        // removing or moving a Range call changes everything placed after it and makes timings
        // hard to compare with earlier runs.
        var rng = new RandomStream(7);
        float Range(float a, float b) => rng.Range(a, b);

        var ground = new GameObject("ground");
        // The slab is 1 thick and centred at -0.5, which puts its top face at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        // These 299 and the ground make the 300 static colliders.
        for (var i = 0; i < 299; i++)
        {
            var go = new GameObject($"static{i}");
            go.Transform.Position = new Vector3(Range(-60f, 60f), Range(0.5f, 2f), Range(-60f, 60f));
            go.Transform.Rotation = MathX.Euler(0f, Range(0f, 360f), 0f);
            // The remainder spreads the shapes evenly: 100 boxes, 100 spheres and 99 capsules.
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<BoxCollider>().Size = new Vector3(Range(0.5f, 4f), Range(0.5f, 3f), Range(0.5f, 4f));
                    break;
                case 1:
                    go.AddComponent<SphereCollider>().Radius = Range(0.3f, 1.5f);
                    break;
                default:
                    var c = go.AddComponent<CapsuleCollider>();
                    c.Radius = Range(0.2f, 0.6f);
                    c.Height = Range(1f, 3f);
                    break;
            }
        }

        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject($"trigger{i}");
            go.Transform.Position = new Vector3(Range(-40f, 40f), 1f, Range(-40f, 40f));
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(Range(2f, 6f), 2f, Range(2f, 6f));
            box.IsTrigger = true;
            go.AddComponent<TriggerCounter>();
        }

        for (var i = 0; i < 16; i++)
        {
            var go = new GameObject($"mover{i}");
            go.Transform.Position = new Vector3(Range(-30f, 30f), 1.05f, Range(-30f, 30f));
            _movers.Add(go.AddComponent<CharacterMover>());
            // Movers carry the counter as well as the triggers, so both sides of a contact have
            // handlers for trigger events.
            go.AddComponent<TriggerCounter>();
        }

        _physics = _host.RequireModule<PhysicsModule>();
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "16 moves + fixed step, 300 statics, 40 triggers")]
    public void Frame()
    {
        _frame++;
        for (var i = 0; i < _movers.Count; i++)
        {
            // Each walks a slow circle so it keeps meeting obstacles and crossing trigger edges.
            var a = (_frame * 0.02f) + i;
            // Adding i to the angle sends the movers in different directions. Dividing by 60 turns
            // the velocity into one frame's displacement, about 0.067 sideways and 0.083 down. At
            // 0.02 radians a call, a full turn takes about 314 calls.
            var v = new Vector3(MathF.Cos(a) * 4f, -5f, MathF.Sin(a) * 4f);
            _movers[i].Move(v / 60f);
        }

        _physics.OnFixedStep();
    }

    [Benchmark(Description = "16 moves only")]
    public void MovesOnly()
    {
        for (var i = 0; i < _movers.Count; i++)
        {
            // Straight down only, so no mover is steered into new obstacles.
            _movers[i].Move(new Vector3(0f, -0.05f, 0f));
        }
    }

    [Benchmark(Description = "fixed step only")]
    public void FixedStep() => _physics.OnFixedStep();

    [Benchmark(Description = "16 sphere overlaps (r 3)")]
    public int Overlaps()
    {
        var n = 0;
        for (var i = 0; i < 16; i++)
        {
            // One buffer of 64 serves all 16 queries; later results overwrite earlier ones, and
            // only the counts are kept.
            n += Physics.OverlapSphereNonAlloc(_movers[i].Transform.Position, 3f, _buffer);
        }

        return n;
    }

    [Benchmark(Description = "16 rays (30 m)")]
    public float Rays()
    {
        var d = 0f;
        for (var i = 0; i < 16; i++)
        {
            // A ray that hits nothing adds nothing to the sum.
            if (Physics.Raycast(_movers[i].Transform.Position, new Vector3(1f, 0f, 0.5f), out var hit, 30f))
            {
                d += hit.Distance;
            }
        }

        return d;
    }

    private sealed class TriggerCounter : Component
    {
        public int Events;

        protected override void OnTriggerEnter(Collider other) => Events++;

        protected override void OnTriggerStay(Collider other) => Events++;

        protected override void OnTriggerExit(Collider other) => Events++;
    }
}
