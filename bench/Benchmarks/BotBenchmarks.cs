using BenchmarkDotNet.Attributes;
using Engine.AI;
using Engine.Core;
using Engine.Storage;
using Game.Bots;
using Game.Characters;
using Game.Shared;
using Game.Testing.Hosts;

namespace Benchmarks;

/// <summary>
/// What seven bots cost a frame of the shipped game scene mid-match (target ≤ 0.3 ms): one tick of every behaviour
/// tree (the bought mobs' walks home included) and one steering step of each bot, after a minute of play.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BotBenchmarks
{
    private GameHost _game = null!;
    private EngineHost _host = null!;
    private BehaviorTreeModule _trees = null!;
    private List<CharacterBehaviorTree> _bots = [];

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameHost("GameScene", seed: 3, store: new InMemoryKeyValueStore());
        _host = _game.Host;
        _host.RunFrames(2);
        if (LevelUtils.GetAllCharacters().Count == 0)
        {
            _host.ActiveScene.Container!.Resolve<PlayersGameService>().SpawnPlayers(8, false);
        }

        if (LevelUtils.GetAllMobs().Count == 0)
        {
            LevelUtils.GetMobsSpawner()!.StartRandomSpawnProcess(5);
        }

        _bots = World.FindAll<CharacterBehaviorTree>();
        if (_bots.Count < 7)
        {
            throw new InvalidOperationException($"the game scene holds {_bots.Count} bots, not at least 7");
        }

        // The first bot stands in for the idle user.
        _bots[0].SetIsActive(false);
        _bots.RemoveAt(0);
        _host.RunFrames(60 * 60);
        _trees = _host.GetModule<BehaviorTreeModule>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void TreesAndSteeringOfSevenBots()
    {
        _trees.OnAfterUpdate();
        foreach (var bot in _bots)
        {
            bot.Steer();
        }
    }
}
