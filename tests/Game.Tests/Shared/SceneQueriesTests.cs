/*
 * Runs the static scene searches of LevelUtils, and the child clearing of CommonUtils, against
 * objects in a bare host. The searches take no scene argument, so each test starts its host first,
 * creates objects in that world and then queries it. Several checks run with no frame in between,
 * because results must reflect a change at once.
 */
using Engine.Core;
using Game.Mobs;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Shared;

public sealed class SceneQueriesTests
{
    [Fact]
    public void An_empty_scene_gives_new_empty_lists_and_finds_nothing()
    {
        using var host = TestHosts.Bare();

        var first = LevelUtils.GetAllMobs();
        var second = LevelUtils.GetAllMobs();

        Assert.Empty(first);
        // Even empty results are separate lists, so a caller may change its own without touching
        // another's.
        Assert.NotSame(first, second);
        Assert.Empty(LevelUtils.GetAllCharacters());
        Assert.Empty(LevelUtils.GetCharacterResidences());
        Assert.Null(LevelUtils.FindPlayer());
        Assert.Null(LevelUtils.GetMobsSpawner());
        Assert.Null(LevelUtils.GetMobsUtilizer());
    }

    [Fact]
    public void Queries_find_active_objects_only_and_search_anew_on_every_call()
    {
        using var host = TestHosts.Bare();
        var shown = new GameObject("Mob A").AddComponent<StandInMob>();
        var hidden = new GameObject("Mob B").AddComponent<StandInMob>();
        hidden.GameObject.SetActive(false);
        var spawner = new GameObject("Spawner").AddComponent<MobsSpawner>();
        var zone = new GameObject("Despawn").AddComponent<MobsUtilizer>();
        var player = new GameObject("Player").AddComponent<StandInPlayer>();

        Assert.Equal([shown], LevelUtils.GetAllMobs());
        Assert.Same(spawner, LevelUtils.GetMobsSpawner());
        Assert.Same(zone, LevelUtils.GetMobsUtilizer());
        Assert.Same(player, LevelUtils.FindPlayer());

        // Swapping which mob is active and which is destroyed exposes a remembered result, which
        // would still be [shown]. No frame runs after Destroy, so a mob waiting for destruction
        // must already be left out.
        hidden.GameObject.SetActive(true);
        World.Destroy(shown.GameObject);

        Assert.Equal([hidden], LevelUtils.GetAllMobs());
    }

    [Fact]
    public void The_base_of_a_character_is_the_first_listed_base_it_owns()
    {
        using var host = TestHosts.Bare();
        var owner = StandInCharacter.OffScene("bot_01", "Zuzu");
        // Same id and name but another object: ownership goes by the character itself, so this one
        // owns no base.
        var lookalike = StandInCharacter.OffScene("bot_01", "Zuzu");
        // The ownerless base is created first, so the search has to pass over a null owner before
        // it reaches Base 2.
        var free = new GameObject("Base 1").AddComponent<StandInResidence>();
        var first = new GameObject("Base 2").AddComponent<StandInResidence>();
        var second = new GameObject("Base 3").AddComponent<StandInResidence>();
        first.Owner = owner;
        second.Owner = owner;

        Assert.Equal(3, LevelUtils.GetCharacterResidences().Count);
        Assert.Same(first, LevelUtils.GetCharacterResidence(owner));
        Assert.Null(LevelUtils.GetCharacterResidence(lookalike));
        Assert.Null(free.Owner);
    }

    [Fact]
    public void Clearing_a_container_leaves_it_empty_at_once_and_destroys_the_rows_at_the_end_of_the_frame()
    {
        using var host = TestHosts.Bare();
        var list = new GameObject("List");
        // ToList matters: a lazy query would create three new objects on each enumeration, and the
        // asserts would look at rows that were never parented.
        var rows = Enumerable.Range(0, 3).Select(i => new GameObject("Row " + i)).ToList();
        foreach (var row in rows)
        {
            row.Transform.SetParent(list.Transform);
        }

        CommonUtils.ClearParent(list.Transform);

        // The rows are detached before they are destroyed, so new rows can be added in the same
        // frame without mixing with old ones.
        Assert.Equal(0, list.Transform.ChildCount);
        Assert.All(rows, row => Assert.True(row.IsPendingDestroy));
        host.RunFrames(1);
        Assert.All(rows, row => Assert.True(row.IsDestroyed));
    }
}
