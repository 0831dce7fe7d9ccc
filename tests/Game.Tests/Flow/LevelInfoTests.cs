/*
 * Checks what LevelInfoController remembers between lookups and what it looks up again.
 * CharacterArena supplies a level, a bus and spawned characters; the tests ask the level, change
 * the world behind its back with new objects, World.Destroy or a bus message, and ask again.
 * LevelUtils.CurrentLevel is static and follows the newest controller.
 */
using Engine.Core;
using Game.Flow;
using Game.Mobs;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Flow;

public sealed class LevelInfoTests
{
    [Fact]
    public void The_registry_keeps_bases_and_characters_once_found_and_searches_again_for_a_destroyed_spawner()
    {
        using var arena = new CharacterArena();
        var first = StandInResidence.Make("Stall base", freePlaces: 3);
        var bot = arena.Spawn(System.Numerics.Vector3.Zero);
        var spawner = new GameObject("Spawner").AddComponent<MobsSpawner>();

        Assert.Same(arena.Level, LevelUtils.CurrentLevel);
        var bases = arena.Level.GetCharacterResidences();
        Assert.Equal([first], bases);
        Assert.Equal([bot], arena.Level.GetAllCharacters());
        Assert.Same(spawner, arena.Level.GetSpawner());

        // The owner is set after the bases were first listed, so the lookup by owner must read it
        // at the time of the call.
        first.Owner = bot;
        StandInResidence.Make("Stall base", freePlaces: 3);
        arena.Spawn(new System.Numerics.Vector3(5, 0, 0));
        World.Destroy(spawner.GameObject);
        var second = new GameObject("Spawner 2").AddComponent<MobsSpawner>();

        // The second base and the second bot came after the first lookup, so neither appears: the
        // same list comes back, with one entry.
        Assert.Same(bases, arena.Level.GetCharacterResidences());
        Assert.Single(arena.Level.GetCharacterResidences());
        Assert.Single(arena.Level.GetAllCharacters());
        Assert.Same(first, arena.Level.GetCharacterResidence(bot));
        // No frame has run since the destroy, so the registry must notice at once that its spawner
        // is gone.
        Assert.Same(second, arena.Level.GetSpawner());
        Assert.Null(arena.Level.GetPlayer());
    }

    [Fact]
    public void Without_a_bus_the_registry_still_answers_and_clears_the_current_level_when_destroyed()
    {
        using var arena = new CharacterArena();
        var startMenu = new GameObject("Start menu level").AddComponent<LevelInfoController>();

        Assert.Same(startMenu, LevelUtils.CurrentLevel);
        Assert.Empty(startMenu.GetAllCharacters());
        World.Destroy(startMenu.GameObject);
        arena.Host.RunFrames(1);

        // The arena's own level still exists but does not become current again.
        Assert.Null(LevelUtils.CurrentLevel);
        Assert.Empty(arena.Errors);
    }

    [Fact]
    public void A_change_of_the_users_character_makes_the_registry_forget_its_player()
    {
        using var arena = new CharacterArena();
        var user = arena.Spawn(System.Numerics.Vector3.Zero);
        var player = user.GameObject.AddComponent<StandInPlayer>();
        Assert.Same(player, arena.Level.GetPlayer());

        arena.Bus.Notify(new GameEventMessage(GameEventType.PLAYER_STATE_CHANGED, user.GetStatesFactory().CreateNormalState()));
        World.Destroy(player);
        // After a normal-state message the destroyed player must not be handed out.
        Assert.Null(arena.Level.GetPlayer());

        var again = user.GameObject.AddComponent<StandInPlayer>();
        // With the change-character state as payload, the next lookup must find the new component
        // and not repeat the earlier null.
        arena.Bus.Notify(new GameEventMessage(GameEventType.PLAYER_STATE_CHANGED, user.GetStatesFactory().CreateChangeCharacterState()));
        Assert.Same(again, arena.Level.GetPlayer());
    }
}
