using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Characters;
using Game.Testing.Hosts;

namespace Benchmarks;

/// <summary>
/// One headless game frame of eight characters built from the shipped templates, each walking and turning along a
/// circle: their movers, ground tests, forward rays, interaction zones, animators and ragdoll bones (target ≤ 0.3 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CharacterBenchmarks
{
    private readonly List<GameCharacter> _characters = [];
    private CharacterArena _arena = null!;
    private EngineHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _arena = new CharacterArena(captureLog: false);
        _host = _arena.Host;
        foreach (var type in CharacterArena.AllTypes)
        {
            _characters.Add(_arena.Spawn(new Vector3((int)type * 4f, 0, 0), type, id: type.ToString()));
        }

        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _arena.Dispose();

    [Benchmark]
    public void FrameOfEightWalkingCharacters()
    {
        _frame++;
        var angle = _frame * 0.02f;
        var direction = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
        foreach (var c in _characters)
        {
            c.Move(Vector2.UnitX, direction);
        }

        _host.RunFrames(1);
    }
}
