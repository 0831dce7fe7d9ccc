/*
 * Exercises the mob spawner and the despawn zone in a running game world: the weighted draw, the
 * timed spawning, the walk across the map and the removal at its end. The world field builds both
 * objects for each test, 60 units apart on the Z axis, so a spawned mob has a path to walk. The
 * draw tests call the spawner directly, while the others start its spawn process, advance the
 * world's clock and inspect the live mobs.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Mobs;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Mobs;

public sealed class SpawningTests : IDisposable
{
    private readonly WorldHost _world = new(seed: 7, extra: _ =>
    {
        var spawner = new GameObject("MobSpawner");
        spawner.Transform.Position = new Vector3(0, 0, -30);
        // The quarter turn points the spawner's own forward along X, so a first mob found at z =
        // -28 (-30 + 2) shows that world forward is used instead.
        spawner.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
        spawner.AddComponent<MobsSpawner>();
        var zone = new GameObject("DespawnZone") { Layer = 13 };
        zone.Transform.Position = new Vector3(0, 0, 30);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // With this centre and size the trigger reaches from y = 0 to 3 and, around the zone's
        // position, from z = 28 to 32.
        box.Center = new Vector3(0, 1.5f, 0);
        box.Size = new Vector3(8, 3, 4);
        zone.AddComponent<MobsUtilizer>();
    });

    private MobsSpawner Spawner => LevelUtils.GetMobsSpawner()!;

    /// <summary>
    /// Each uniform is a running sum of weights divided by the total; the steps between the sums
    /// give the single weights 1, 0.35, 0.2, 0.1, 0.05, 0.02 and 0.01. The third row lies 0.0001
    /// past the first boundary, enough to reach the next rarity.
    /// </summary>
    public static TheoryData<float, MobRarityType> Boundaries => new()
    {
        // The shipped table holds every rarity: total weight 1.73, each boundary belongs to the earlier rarity.
        { 0f, MobRarityType.COMMON },
        { 1.0f / 1.73f, MobRarityType.COMMON },
        { (1.0f / 1.73f) + 1e-4f, MobRarityType.RARE },
        { 1.35f / 1.73f, MobRarityType.RARE },
        { 1.55f / 1.73f, MobRarityType.EPIC },
        { 1.65f / 1.73f, MobRarityType.LEGENDARY },
        { 1.70f / 1.73f, MobRarityType.MYTHIC },
        { 1.72f / 1.73f, MobRarityType.GLIMMOID_GOD },
        { 1f, MobRarityType.SECRET },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void A_draw_walks_the_rarities_in_order_and_a_boundary_picks_the_earlier_one(float uniform, MobRarityType expected)
    {
        Assert.Equal(1.73f, Spawner.TotalWeight, 0.0001f);
        Assert.Equal(expected, Spawner.Draw(uniform)!.Rarity);
    }

    [Fact]
    public void Seeded_draws_come_in_the_weights_proportions()
    {
        // The fixed seed makes the counts repeatable, so the tolerances below cannot fail by
        // chance from run to run.
        Rng.Seed(12345);
        var counts = Enumerable.Range(0, 20000).Select(_ => Spawner.GetRandomMobConsiderProbability()!.Rarity)
            .GroupBy(r => r).ToDictionary(g => g.Key, g => g.Count() / 20000.0);

        Assert.Equal(1.0 / 1.73, counts[MobRarityType.COMMON], 0.015);
        Assert.Equal(0.35 / 1.73, counts[MobRarityType.RARE], 0.015);
        // SECRET is expected about 116 times in 20000 draws, a share of 0.0058. The 0.015 used
        // above would be wider than that share, hence 0.003.
        Assert.Equal(0.01 / 1.73, counts[MobRarityType.SECRET], 0.003);

        // Within a rarity each kind is as likely as the other.
        Rng.Seed(99);
        var commons = Enumerable.Range(0, 4000).Select(_ => Spawner.GetRandomMobConsiderProbability()!)
            .Where(m => m.Rarity == MobRarityType.COMMON).GroupBy(m => m.MobType).Select(g => g.Count()).ToList();
        Assert.Equal(2, commons.Count);
        // About 2312 of the 4000 draws are common, so the two kinds may differ by some 185.
        Assert.True(Math.Abs(commons[0] - commons[1]) < 0.08 * commons.Sum());
    }

    [Fact]
    public void A_rarity_with_no_model_is_never_drawn_and_no_models_at_all_spawn_nothing_with_a_warning()
    {
        var bare = new Engine.DI.Container();
        // A container of its own with an empty model list leaves this spawner nothing to draw. The
        // world's spawner is not started here, so the check for no mobs speaks for the empty one.
        bare.Bind<MobsFactory>().ToInstance(new MobsFactory([], bare));
        var template = GameObject.CreateTemplate("Sparse");
        template.AddComponent<MobsSpawner>();
        var empty = bare.Instantiate(template).GetComponent<MobsSpawner>()!;
        Assert.Equal(0f, empty.TotalWeight);
        Assert.Null(empty.GetRandomMobConsiderProbability());

        empty.StartRandomSpawnProcess(5);

        Assert.Contains("The mob spawner has no mob models; nothing spawned", _world.Host.Log.Warnings.Select(w => w.Text));
        Assert.Empty(LevelUtils.GetAllMobs());
        Assert.Empty(_world.Game.Errors);
    }

    [Fact]
    public void The_first_mob_comes_at_once_two_units_along_world_forward_then_one_every_five_seconds_of_game_time()
    {
        Spawner.StartRandomSpawnProcess(5);

        // No frame has run yet, so the first mob must be made inside the start call itself.
        var first = Assert.Single(LevelUtils.GetAllMobs());
        Assert.Equal(new Vector3(0, 0, -28), first.Transform.Position);
        Assert.Equal(MobStateType.NOT_PURCHASED, first.GetState().GetStateType());

        // The two runs stop at 4.9 and 5.1 seconds, on either side of the interval.
        _world.RunSeconds(4.9);
        Assert.Single(LevelUtils.GetAllMobs());
        _world.RunSeconds(0.2);
        Assert.Equal(2, LevelUtils.GetAllMobs().Count);

        // Twenty more seconds would bring four mobs if the interval ignored the time scale. The
        // scale is static, so it is set back to 1 afterwards.
        Time.TimeScale = 0;
        _world.RunSeconds(20);
        Assert.Equal(2, LevelUtils.GetAllMobs().Count);
        Time.TimeScale = 1;
        Assert.Empty(_world.Game.Errors);
    }

    [Fact]
    public void Unbought_mobs_walk_to_the_despawn_zone_which_destroys_any_mob_whatever_its_state()
    {
        // The long interval keeps a second mob from appearing while the first one walks.
        Spawner.StartRandomSpawnProcess(1000);
        var walker = Assert.Single(LevelUtils.GetAllMobs());
        var start = walker.Transform.Position;
        _world.RunSeconds(2);
        Assert.True(walker.Transform.Position.Z > start.Z + 3, $"walked from {start} to {walker.Transform.Position}");

        var bought = _world.AddMob(MobType.Fluffmoth, new Vector3(0, 0, 10));
        bought.ChangeState(bought.GetStatesFactory().CreateNotPurchaseState());
        _ = bought.ExecuteAction(new PurchaseInteractAction(10) { Owner = StandInCharacter.Make("Bot1", "Bot", new Vector3(50, 0, 0)) });
        // The bought mob is put straight inside the trigger box, so its removal does not depend on
        // it walking there.
        bought.Transform.Position = new Vector3(0, 0.5f, 30);

        _world.Host.RunUntil(() => !Liveness.IsLive(walker), 400);
        Assert.False(Liveness.IsLive(bought));
    }

    [Fact]
    public void A_walking_mob_s_body_walks_and_blends_back_to_idle_whenever_the_mob_stands()
    {
        Spawner.StartRandomSpawnProcess(1000);
        var walker = (GameMob)Assert.Single(LevelUtils.GetAllMobs());
        var agent = walker.GetComponent<NavAgent>()!;
        var animator = walker.GameObject.GetComponentInChildren<Animator>()!;
        float Speed() => animator.GetFloat("Speed");

        // The second round shows that the body starts walking again after a stop, not just once.
        for (var round = 0; round < 2; round++)
        {
            agent.IsStopped = false;
            _world.RunSeconds(1);
            // The animator parameter is the agent's speed as a fraction of its top speed, held
            // within 0 and 1. The comparison has no tolerance, so the blend must have settled
            // within the second that was run.
            Assert.Equal(Math.Clamp(agent.Velocity.Length() / agent.Speed, 0f, 1f), Speed());
            Assert.True(Speed() > 0.5f, $"speed {Speed()} while walking");

            agent.IsStopped = true;
            _world.RunSeconds(1);
            Assert.Equal(0f, Speed());
        }
    }

    public void Dispose() => _world.Dispose();
}
