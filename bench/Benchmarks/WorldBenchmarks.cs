using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Storage;
using Game.Bases;
using Game.Characters;
using Game.Flow;
using Game.Mobs;
using Game.Rebirth;
using Game.Shared;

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
    private EngineHost _host = null!;
    private MobsFactory _mobs = null!;
    private MobsSpawner _spawner = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = GameBoot.OpenContent(Path.Combine(AppContext.BaseDirectory, "content"));
        var options = GameBoot.Options(content, new HeadlessBackend(), seed: 1, store: new InMemoryKeyValueStore(), firstScene: "GameScene");
        _host = new EngineHost(options);
        _host.RunFrames(2);
        var scene = _host.ActiveScene.Container!;
        _mobs = scene.Resolve<MobsFactory>();
        _spawner = LevelUtils.GetMobsSpawner()!;
        var progress = scene.Resolve<ICharacterProgress>();
        var kinds = Enum.GetValues<MobType>();
        var bases = World.FindAll<CharacterResidence>();
        for (var i = 0; i < bases.Count; i++)
        {
            var owner = Owner.Make("bench_" + i, new Vector3(-55 + i, 0, -55));
            bases[i].Owner = owner;
            foreach (var place in bases[i].GetFreeEarnPlaces())
            {
                var mob = _mobs.CreateMob(kinds[Rng.Range(0, kinds.Length)])!;
                mob.SetOwner(owner);
                place.SetWorker(mob);
            }

            progress.SetMobs(owner.Player.ID, bases[i].GetAllWorkers());
        }

        for (var i = 0; i < Walkers; i++)
        {
            var mob = Walk();
            mob.Transform.Position = _spawner.Transform.Position + new Vector3(0, 0, 2 + (2.5f * i));
        }

        _host.RunFrames(60);
        if (LevelUtils.GetAllMobs().Count(m => m.GetState().GetStateType() == MobStateType.EARNING) != 48)
        {
            throw new InvalidOperationException("every place of the eight bases should hold an earning mob");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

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

        for (; walking < Walkers; walking++)
        {
            Walk().Transform.Position = _spawner.Transform.Position + new Vector3(0, 0, 2);
        }
    }

    private IMob Walk()
    {
        var mob = _mobs.CreateMob(_spawner.GetRandomMobConsiderProbability()!.MobType)!;
        mob.ChangeState(mob.GetStatesFactory().CreateNotPurchaseState());
        return mob;
    }

    /// <summary>A base owner standing off the map: a player identity, a body and nothing else.</summary>
    private sealed class Owner : Component, ICharacter
    {
        public GamePlayerModel Player { get; set; } = new();

        public bool IsNameSignActive { get; set; }

        Transform ICharacter.Transform => Transform;

        public static Owner Make(string id, Vector3 position)
        {
            var go = new GameObject(id);
            go.Transform.Position = position;
            go.AddComponent<CapsuleCollider>();
            var owner = go.AddComponent<Owner>();
            owner.Player = new GamePlayerModel { ID = id, Name = id };
            return owner;
        }

        public void ChangeState(ICharacterState state)
        {
        }

        public ICharacterState GetState() => throw new NotSupportedException();

        public void SetOnStateChanged(Action<ICharacterState> listener)
        {
        }

        public CharacterStatesFactory GetStatesFactory() => throw new NotSupportedException();

        public void SetIsRagdollState(bool isRagdoll)
        {
        }

        public ProgressionModel GetProgress() => throw new NotSupportedException();

        public ICharacterInventory GetInventory() => throw new NotSupportedException();

        public RebirthCharacterService GetRebirthService() => throw new NotSupportedException();

        public GameObject? GetForwardObject() => null;

        public void SetIsControlEnabled(bool isEnabled)
        {
        }

        public void Move(Vector2 movement, Vector3 direction)
        {
        }

        public void Jump()
        {
        }

        public void TeleportToPostion(Vector3 position) => Transform.Position = position;

        public ActionResultModel PerformIteraction(IInteractAction action) => throw new NotSupportedException();

        public List<IInteractAction> GetInteractActions() => [];

        public void PrepareWeapon(WeaponType weaponType)
        {
        }

        public bool Attack() => false;

        public void Destroy() => World.Destroy(GameObject);
    }
}
