using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Testbeds;
using Game.Testing.Hosts;

namespace Benchmarks;

/// <summary>
/// One fixed physics step for eight nine-part ragdolls, each by a wall of a small level: switched off (kinematic
/// parts following a standing character), lying at rest after a knockdown, or all in flight from a knockdown
/// (knocked toward the wall again every second, so they never settle).
/// </summary>
[MemoryDiagnoser]
public class RagdollBenchmarks
{
    private readonly List<RagdollRig> _rigs = [];
    private EngineHost _host = null!;
    private PhysicsModule _physics = null!;
    private int _step;

    [Params("switched off", "at rest", "in flight")]
    public string State { get; set; } = "at rest";

    [GlobalSetup]
    public void Setup()
    {
        _host = TestHosts.Bare(seed: 3, captureLog: false);
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        for (var i = 0; i < 8; i++)
        {
            var at = new Vector3((i % 4 * 6f) - 9f, 0f, (i / 4 * 8f) - 4f);
            var wall = new GameObject("wall" + i);
            wall.Transform.Position = at + new Vector3(0f, 1.5f, 0.8f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.3f);
            _rigs.Add(RagdollRig.Build("rig" + i, at, masses: RagdollRig.HumanMasses));
        }

        _physics = _host.RequireModule<PhysicsModule>();
        _host.RunFrames(2);
        if (State == "switched off")
        {
            return;
        }

        Knock();
        if (State == "at rest")
        {
            for (var i = 0; i < 600 && !_rigs.TrueForAll(r => r.AllSleeping()); i++)
            {
                _physics.OnFixedStep();
            }
        }
    }

    private void Knock()
    {
        foreach (var r in _rigs)
        {
            r.Stand();
        }

        _physics.OnFixedStep();
        foreach (var r in _rigs)
        {
            r.Release();
            r.PushAll(new Vector3(0f, 0f, 1000f));
            r.PushAll(new Vector3(0.3f, 0f, 1f) * 1000f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "8 ragdolls, one fixed step")]
    public void Step()
    {
        if (State == "in flight" && ++_step % 50 == 0)
        {
            Knock();
        }

        _physics.OnFixedStep();
    }
}
