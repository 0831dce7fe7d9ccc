/*
 * Plays the world test-bed scene with its real characters, mobs and bases, and checks the staging,
 * a purchase and a theft from start to end. Each test gets a new host from Showcase and runs
 * frames until the stage is set. It then teleports the actors into reach of each other and
 * performs the action the character itself offers. From there the frame loop has to finish the
 * job, and the tests wait for the mob to reach the EARNING state.
 */
using Game.Bases;
using Game.Characters;
using Game.Mobs;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Scenes;

namespace Game.Tests.Flow;

public sealed class WorldShowcaseTests
{
    [Fact]
    public void The_world_test_bed_stages_a_working_mob_a_locked_base_and_walking_mobs_without_errors()
    {
        using var game = Showcase();
        game.Host.RunFrames(300);

        // Sorting by object name fixes which base is which: the first has the working mob, the
        // second is the locked one.
        var bases = Engine.Core.World.FindAll<CharacterResidence>().OrderBy(b => b.GameObject.Name).ToList();
        Assert.Equal(2, bases.Count);
        Assert.Equal([MobType.PeachyLemonade], bases[0].GetAllWorkers().Select(m => m.Model.MobType));
        Assert.True(bases[0].GetReadyMoney() > 0);
        Assert.True(bases[1].IsLocked);
        Assert.NotNull(bases[1].Owner);
        Assert.True(LevelUtils.GetAllMobs().Count(m => m.GetState().GetStateType() == MobStateType.NOT_PURCHASED) >= 3);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_real_character_buys_a_walking_mob_which_walks_into_its_base_and_earns_there()
    {
        using var game = Showcase();
        game.Host.RunFrames(200);
        var home = Engine.Core.World.FindAll<CharacterResidence>().OrderBy(b => b.GameObject.Name).First();
        var buyer = Assert.IsType<GameCharacter>(home.Owner);
        var progress = game.Scene.Resolve<ICharacterProgress>();
        // ChangeMoney adds an amount, so the difference is passed to land on exactly 5000: a
        // balance of 1200 would get 3800 more.
        progress.ChangeMoney(buyer.Player.ID, 5000 - progress.GetProgress(buyer.Player.ID).Money);
        var mob = (GameMob)LevelUtils.GetAllMobs().First(m => m.GetState().GetStateType() == MobStateType.NOT_PURCHASED);
        mob.Teleport(buyer.Transform.Position + (buyer.Transform.Forward * 0.9f));
        // The mob is a walking one; unless it is stopped, it could leave the buyer's reach before
        // the character notices it.
        mob.StopMove();
        game.Host.RunUntil(() => ReferenceEquals(buyer.InteractableInReach, mob), 30);

        // The buyer must be offered one action only, and it must be the purchase of the mob in
        // reach.
        var purchase = Assert.IsType<PurchaseInteractAction>(Assert.Single(buyer.GetInteractActions()));
        var result = buyer.PerformIteraction(purchase);

        Assert.Equal(ActionResultType.SUCCESS, result.Result);
        Assert.Equal(5000 - mob.Model.Price, progress.GetProgress(buyer.Player.ID).Money);
        Assert.Same(buyer, mob.GetOwner());
        Assert.Equal(MobStateType.ACTIVE, mob.GetState().GetStateType());
        // Buying only makes the mob ACTIVE. It still has to walk to the base and take a place
        // there, hence the far larger limit than for the reach check.
        game.Host.RunUntil(() => mob.GetState().GetStateType() == MobStateType.EARNING, 1800);
        Assert.Contains(mob, home.GetAllWorkers());
        // The saved list must match the base's workers in order as well as in content, including
        // the mob that worked there before.
        Assert.Equal(home.GetAllWorkers().Select(m => m.Model.MobType), progress.GetProgress(buyer.Player.ID).ResidenceMobsIDs);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_real_thief_carries_a_working_mob_into_its_own_base_where_it_works_for_the_thief()
    {
        using var game = Showcase();
        game.Host.RunFrames(200);
        var bases = Engine.Core.World.FindAll<CharacterResidence>().OrderBy(b => b.GameObject.Name).ToList();
        var victim = bases[0];
        var thief = Assert.IsType<GameCharacter>(bases[1].Owner);
        var mob = (GameMob)victim.GetAllWorkers().Single();
        // The thief is set back along its own forward direction, which puts the mob 0.9 in front
        // of it.
        thief.TeleportToPostion(mob.Transform.Position - (thief.Transform.Forward * 0.9f));
        game.Host.RunUntil(() => ReferenceEquals(thief.InteractableInReach, mob), 30);

        var steal = Assert.IsType<StealInteractAction>(Assert.Single(thief.GetInteractActions()));
        Assert.Equal(ActionResultType.SUCCESS, thief.PerformIteraction(steal).Result);
        Assert.Equal(CharacterStateType.CARRY, thief.GetState().GetStateType());
        Assert.Equal(MobStateType.STEALED, mob.GetState().GetStateType());

        // Only the thief is moved; the mob gets into the base because it is being carried.
        thief.TeleportToPostion(bases[1].Transform.Position);
        game.Host.RunUntil(() => mob.GetState().GetStateType() == MobStateType.EARNING, 60);

        Assert.Equal(CharacterStateType.NORMAL, thief.GetState().GetStateType());
        Assert.Same(thief, mob.GetOwner());
        Assert.Empty(victim.GetAllWorkers());
        Assert.Equal([mob], bases[1].GetAllWorkers());
        // A delivered mob must no longer hang on the thief's transform, or it would go on moving
        // with the thief.
        Assert.Null(mob.Transform.Parent);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Find looks the test bed up by name, and Source turns it into the scene source the host loads
    /// from.
    /// </summary>
    private static GameHost Showcase() => new(TestScenes.WorldShowcase, TestScenes.Source(TestScenes.Find(TestScenes.WorldShowcase)!));
}
