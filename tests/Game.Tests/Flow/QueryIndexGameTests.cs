using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using Game.Characters;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Flow;

/// <summary>
/// The game's queries (ground tests, avoidance overlaps, forward rays, the movers' obstacles) answered through the
/// physics index and checked against a visit of every collider, and its trigger pairs carried over from step to step
/// checked against a sweep of every sensed collider, over a full game minute of the real game scene.
/// </summary>
public sealed class QueryIndexGameTests
{
    public static TheoryData<int> ExtraBots => new() { 0, 8 };

    [Theory]
    [MemberData(nameof(ExtraBots))]
    public void A_game_minute_of_queries_gets_the_same_answers_from_the_index_as_from_visiting_every_collider(int extraBots)
    {
        var save = new InMemoryKeyValueStore();
        save.SetInt("user_settings_tutorial_shown_Basic", 1);
        using var game = new GameHost(GameLevelType.GAME_SCENE, seed: 20260103, store: save);
        game.Host.RunFrames(2);
        var physics = game.Host.GetModule<PhysicsModule>()!;
        Assert.True(physics.UseQueryIndex);
        var spawner = game.Scene.Resolve<IPlayersSpawner>();
        var roster = game.Scene.Resolve<IPlayersSource>().GetAvailablePlayers();
        for (var i = 0; i < extraBots; i++)
        {
            spawner.SpawnPlayer(roster[i % roster.Count], -1);
        }

        physics.CrossCheckQueries = true;
        physics.CrossCheckTriggers = true;
        game.Host.RunFrames(60 * 60);

        var check = physics.CrossCheck;
        Assert.True(check.Differences == 0, $"{check.Differences} answers differ, the first: {string.Join(" | ", check.FirstDifferences)}");
        var triggers = physics.TriggerCheck;
        Assert.True(triggers.Differences == 0, $"{triggers.Differences} trigger steps differ, the first: {string.Join(" | ", triggers.FirstDifferences)}");
        Assert.True(triggers.Steps > 2000, $"{triggers.Steps} trigger steps checked");
        var characters = World.FindAll<GameCharacter>().Count;
        Assert.Equal(8 + extraBots, characters);

        // Every character asks every kind many times a second.
        Assert.All(Enum.GetValues<QueryKind>(), kind => Assert.True(check.Queries(kind) > characters * 1000, $"{kind}: {check.Queries(kind)} queries"));
    }
}
