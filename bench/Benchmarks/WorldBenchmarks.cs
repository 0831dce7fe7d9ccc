/*
 * Loads the game scene, puts a mob in each free earning place of the bases, sends 40 more walking
 * and times frames while keeping that load steady. Setup throws unless exactly 48 mobs are
 * earning, so a partly filled scene is not measured. Frame advances the host, counts the
 * unpurchased mobs and calls Walk for each one missing. Walk sets the state that this count looks
 * for.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using Game.Bases;
using Game.Characters;
using Game.Mobs;
using Game.Rebirth;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Benchmarks;

/// <summary>
/// One headless frame of the shipped game scene with 40 mobs walking the road and 8 owned bases whose 48 places
/// all earn (target ≤ 0.5 ms). A mob that reaches the despawn zone is replaced at the spawner, so the count holds.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class WorldBenchmarks
{
    private const int Walkers = 40;
    private GameHost _game = null!;
    private EngineHost _host = null!;
    private MobsFactory _mobs = null!;
    private MobsSpawner _spawner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameHost("GameScene", seed: 1, store: new InMemoryKeyValueStore());
        _host = _game.Host;
        _host.RunFrames(2);
        var scene = _host.ActiveScene.Container!;
        _mobs = scene.Resolve<MobsFactory>();
        _spawner = LevelUtils.GetMobsSpawner()!;
        var progress = scene.Resolve<ICharacterProgress>();
        var kinds = Enum.GetValues<MobType>();
        var bases = World.FindAll<CharacterResidence>();
        for (var i = 0; i < bases.Count; i++)
        {
            // A base owner standing off the map: a player identity, a body and nothing else.
            var owner = StandInCharacter.Make("bench_" + i, "bench_" + i, new Vector3(-55 + i, 0, -55), layer: 0);
            bases[i].Owner = owner;
            foreach (var place in bases[i].GetFreeEarnPlaces())
            {
                var mob = _mobs.CreateMob(kinds[Rng.Range(0, kinds.Length)])!;
                mob.SetOwner(owner);
                place.SetWorker(mob);
            }

            // Runs after the inner loop because GetAllWorkers has to include the mobs just placed.
            progress.SetMobs(owner.Player.ID, bases[i].GetAllWorkers());
        }

        for (var i = 0; i < Walkers; i++)
        {
            var mob = Walk();
            // Spaces the walkers 2.5 apart along z, from 2 past the spawner for the first to 99.5
            // for the last, so they start spread out rather than in one spot.
            mob.Transform.Position = _spawner.Transform.Position + new Vector3(0, 0, 2 + (2.5f * i));
        }

        _host.RunFrames(60);
        // Walkers are in another state and do not count here; 48 is eight bases with six places
        // each.
        if (LevelUtils.GetAllMobs().Count(m => m.GetState().GetStateType() == MobStateType.EARNING) != 48)
        {
            throw new InvalidOperationException("every place of the eight bases should hold an earning mob");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame()
    {
        _host.RunFrames(1);
        var walking = 0;
        foreach (var mob in LevelUtils.GetAllMobs())
        {
            if (mob.GetState().GetStateType() == MobStateType.NOT_PURCHASED)
            {
                walking++;
            }
        }

        // With 38 still walking this adds two, and with 40 or more it adds none. The refill is
        // inside the timed method, so its cost is part of the result.
        for (; walking < Walkers; walking++)
        {
            Walk().Transform.Position = _spawner.Transform.Position + new Vector3(0, 0, 2);
        }
    }

    private IMob Walk()
    {
        // The spawner's own weighted choice picks the kind, unlike the owned mobs in Setup, which
        // are drawn straight from the enum values.
        var mob = _mobs.CreateMob(_spawner.GetRandomMobConsiderProbability()!.MobType)!;
        mob.ChangeState(mob.GetStatesFactory().CreateNotPurchaseState());
        return mob;
    }
}
