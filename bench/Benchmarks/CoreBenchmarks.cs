/*
 * Fills a bare host with 5,000 objects, then times a whole frame and two ways of collecting the
 * components that implement ITagged. Setup gives each object a Spinner plus either a Tagged or a
 * Counter, so the frame has both Update and LateUpdate overrides to run. The benchmarks share that
 * one world and none of them adds or removes objects.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Testing.Hosts;

namespace Benchmarks;

/// <summary>Cost of the core frame loop and the type-registry queries.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private EngineHost _host = null!;
    private readonly List<ITagged> _scratch = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = TestHosts.Bare(seed: 1, captureLog: false);
        for (var i = 0; i < 5000; i++)
        {
            var go = new GameObject("o" + i);
            go.AddComponent<Spinner>();
            // Objects 0 to 499 get Tagged and 500 to 4,999 get Counter, so the queries look for
            // 500 matches among 10,000 added components.
            if (i < 500)
            {
                go.AddComponent<Tagged>();
            }
            else
            {
                go.AddComponent<Counter>();
            }
        }

        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One whole frame with 5,000 active objects of 2 components each.</summary>
    [Benchmark]
    public void Frame() => _host.Frame();

    /// <summary>FindAll over 500 components of an interface (allocates only the result list).</summary>
    [Benchmark]
    public int FindAllInterface() => World.FindAll<ITagged>().Count;

    [Benchmark]
    public int FindAllInterfaceNonAlloc()
    {
        // The same list is passed on every call, so no new result list is created here.
        World.FindAll(_scratch);
        return _scratch.Count;
    }

    public interface ITagged;

    public sealed class Tagged : Component, ITagged
    {
        protected override void Update()
        {
        }
    }

    public sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromYawPitchRoll(0.01f, 0, 0);
    }

    public sealed class Counter : Component
    {
        public int Ticks;

        protected override void LateUpdate() => Ticks++;
    }
}
