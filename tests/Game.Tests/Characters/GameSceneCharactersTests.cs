/*
 * Plays whole scenarios in the game scene without starting a match: each test spawns its own
 * players, puts characters and mobs where they need to be, and runs a few frames so that reach,
 * states and ownership catch up before it checks them. Bots taking their bases come first, then
 * buying, stealing, dropping and selling a mob, then a theft that succeeds. The order within a
 * scenario matters, as each step starts from the state the last one left.
 */
using System.Numerics;
using Engine.Core;
using Engine.Data;
using Game.Bases;
using Game.Characters;
using Game.Mobs;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Characters;

/// <summary>The characters in the shipped game scene, with the world's real mobs and bases.</summary>
public sealed class GameSceneCharactersTests
{
    /// <summary>
    /// The match is not started, so the only players are those a test spawns. The caller disposes
    /// the host.
    /// </summary>
    private static GameHost GameScene()
    {
        var game = new GameHost("GameScene", startGame: false);
        game.Host.RunFrames(2);
        return game;
    }

    [Fact]
    public void Eight_bots_spawn_on_the_scenes_points_and_take_the_eight_bases()
    {
        using var game = GameScene();
        game.Scene.Resolve<PlayersGameService>().SpawnPlayers(8, false);
        game.Host.RunFrames(30);

        var characters = World.FindAll<GameCharacter>();
        Assert.Equal(8, characters.Count);
        var bases = World.FindAll<CharacterResidence>();
        Assert.Equal(8, bases.Count);
        // Unowned bases are left out and repeated owners counted once, so eight means that each
        // base has an owner of its own.
        Assert.Equal(8, bases.Select(b => b.Owner).Where(o => o != null).Distinct().Count());
        Assert.All(characters, c => Assert.True(c.IsGrounded, $"{c.Player.Name} is not on the ground"));
        Assert.Equal(8, characters.Select(c => c.Player.ID).Distinct().Count());
        Assert.All(characters, c => Assert.True(c.IsNameSignActive));
        Assert.All(characters, c => Assert.Equal(c.Player.Name, c.GetComponentInChildren<Engine.UI.Text>()!.Content));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_real_mob_is_bought_stolen_dropped_back_and_sold_through_the_gate()
    {
        using var game = GameScene();
        var players = game.Scene.Resolve<PlayersGameService>();
        players.SpawnPlayers(2, false);
        game.Host.RunFrames(5);
        var buyer = World.FindAll<GameCharacter>()[0];
        var rival = World.FindAll<GameCharacter>()[1];
        var progress = game.Scene.Resolve<ICharacterProgress>();
        var price = SpawnMobInFront(game, buyer).Model.Price;
        // Adding the difference leaves the buyer with exactly the price, whatever it had before,
        // so the purchase must bring the money to 0.
        progress.ChangeMoney(buyer.Player.ID, price - buyer.GetProgress().Money);
        game.Host.RunFrames(3);

        // Exactly one action may be on offer; a second one from another mob or zone would fail
        // here.
        var offer = Assert.Single(buyer.GetInteractActions());
        var bought = (GameMob)buyer.InteractableInReach!;
        Assert.Equal(ActionResultType.SUCCESS, buyer.PerformIteraction(offer).Result);

        Assert.Equal(0, buyer.GetProgress().Money);
        Assert.Same(buyer, bought.GetOwner());
        Assert.Equal(MobStateType.ACTIVE, bought.GetState().GetStateType());

        // A mob at work in the buyer's base is offered to the rival as a steal.
        var home = (CharacterResidence)game.Scene.Resolve<ILevelInfo>().GetCharacterResidence(buyer)!;
        // A second mob of the same type is put straight to work, so the test need not wait for the
        // bought one to reach the base. Its owner is set before it joins the workers.
        var worker = (GameMob)Mobs(game).CreateMob(bought.Model.MobType)!;
        worker.SetOwner(buyer);
        home.AddWorker(worker);
        game.Host.RunFrames(3);
        Assert.Equal(MobStateType.EARNING, worker.GetState().GetStateType());
        // Puts the rival 0.2 behind the mob; subtracting the mob's own height brings the target
        // down to 0, the ground.
        rival.TeleportToPostion(worker.Transform.Position - (worker.Transform.Forward * 0.2f) - new Vector3(0, worker.Transform.Position.Y, 0));
        game.Host.RunFrames(4);
        var steal = Assert.IsType<StealInteractAction>(Assert.Single(rival.GetInteractActions()));

        Assert.Equal(ActionResultType.SUCCESS, rival.PerformIteraction(steal).Result);
        Assert.Equal(CharacterStateType.CARRY, rival.GetState().GetStateType());
        Assert.Equal(MobStateType.STEALED, worker.GetState().GetStateType());
        // While carried, the mob hangs under the thief's carry place and so moves along with it.
        Assert.Same(rival.GetComponentInChildren<CarryPlace>()!.Transform, worker.Transform.Parent);

        // Knocked down on the way, the thief drops the mob back to its base.
        rival.ChangeState(rival.GetStatesFactory().CreateKnockedState(Vector3.Zero));
        game.Host.RunFrames(3);
        Assert.Equal(MobStateType.EARNING, worker.GetState().GetStateType());
        // Being back at work is not enough: the mob must also have let go of the thief, or it
        // would still follow it.
        Assert.Null(worker.Transform.Parent);

        // Its owner sells it for the full price.
        buyer.TeleportToPostion(rival.Transform.Position with { Y = 0 });
        rival.TeleportToPostion(new Vector3(40, 0, 40));
        game.Host.RunFrames(4);
        var sell = Assert.IsType<SellInteractAction>(Assert.Single(buyer.GetInteractActions()));
        var before = buyer.GetProgress().Money;
        Assert.Equal(ActionResultType.SUCCESS, buyer.PerformIteraction(sell).Result);
        Assert.Equal(before + worker.Model.Price, buyer.GetProgress().Money);
        game.Host.RunFrames(2);
        // Destruction may still be pending after two frames, so a mob that is gone and one that is
        // marked to go both pass.
        Assert.False(worker.IsAlive && !worker.IsPendingDestroy);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_thief_that_reaches_its_own_base_delivers_the_mob_there_and_walks_on_normally()
    {
        using var game = GameScene();
        game.Scene.Resolve<PlayersGameService>().SpawnPlayers(2, false);
        game.Host.RunFrames(5);
        var owner = World.FindAll<GameCharacter>()[0];
        var thief = World.FindAll<GameCharacter>()[1];
        var level = game.Scene.Resolve<ILevelInfo>();
        var victimBase = (CharacterResidence)level.GetCharacterResidence(owner)!;
        var thiefBase = (CharacterResidence)level.GetCharacterResidence(thief)!;
        var worker = (GameMob)Mobs(game).CreateMob(MobType.Fluffmoth)!;
        worker.SetOwner(owner);
        victimBase.AddWorker(worker);
        game.Host.RunFrames(3);
        thief.TeleportToPostion(worker.Transform.Position - (worker.Transform.Forward * 0.2f) - new Vector3(0, worker.Transform.Position.Y, 0));
        game.Host.RunFrames(4);
        var steal = Assert.IsType<StealInteractAction>(Assert.Single(thief.GetInteractActions()));
        thief.PerformIteraction(steal);

        // The thief is set down in its own base instead of walking there; the delivery itself has
        // to happen during the ten frames that follow.
        thief.TeleportToPostion(thiefBase.GetTransform().Position);
        game.Host.RunFrames(10);

        Assert.Equal(CharacterStateType.NORMAL, thief.GetState().GetStateType());
        Assert.Same(thief, worker.GetOwner());
        Assert.Equal(MobStateType.EARNING, worker.GetState().GetStateType());
        // Both lists are checked, since a mob added to the new base but left in the old one would
        // be working for two.
        Assert.Contains(worker, thiefBase.GetAllWorkers());
        Assert.DoesNotContain(worker, victimBase.GetAllWorkers());
        Assert.Null(worker.Transform.Parent);
        Assert.Empty(game.Errors);
    }

    /// <summary>The shipped mob templates, built into the game scene.</summary>
    private static MobsFactory Mobs(GameHost game)
        => new([.. Directory.GetFiles(Path.Combine(GameHost.ContentRoot, "templates", "mobs"), "*.template.json")
            .Select(p => Assets.Load<GameObject>("templates/mobs/" + Path.GetFileName(p)))], game.Scene);

    /// <summary>
    /// Places a mob for sale one unit ahead of the character and stops it, so that it is still
    /// within reach when the next frames run. The caller has to run those frames before asking for
    /// actions.
    /// </summary>
    private static GameMob SpawnMobInFront(GameHost game, GameCharacter character)
    {
        var mob = (GameMob)Mobs(game).CreateMob(MobType.Fluffmoth)!;
        mob.Teleport(character.Transform.Position + (character.Transform.Forward * 1.0f));
        mob.ChangeState(mob.GetStatesFactory().CreateNotPurchaseState());
        mob.StopMove();
        return mob;
    }
}
