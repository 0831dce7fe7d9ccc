/*
 * Starts the WorldShowcase scene by name and checks its staging and a complete purchase. The first
 * test only lets the scene run and then inspects the bases and mobs. The second brings a walking
 * mob to the owner of the first base, buys it through the character's own action and lets the
 * frame loop take it to work. Money, ownership, mob state and the saved mob list are compared
 * along the way.
 */
using Game.Main.Core.Base;
using Game.Main.Core.Components;
using Game.Main.Core.Objects;
using Game.Main.Core.Objects.Actions;
using Game.Main.Domain;
using Game.Main.Internal;
using Game.Tests.Boot;

namespace Game.Tests.Gameplay;

public sealed class WorldShowcaseTests
{
    [Fact]
    public void The_world_test_bed_stages_a_working_mob_a_locked_base_and_walking_mobs_without_errors()
    {
        using var game = new GameHost("WorldShowcase");
        game.Host.RunFrames(300);

        var bases = Engine.Core.World.FindAll<CharacterResidence>().OrderBy(b => b.GameObject.Name).ToList();
        Assert.Equal(2, bases.Count);
        Assert.Equal([MobType.PeachyLemonade], bases[0].GetAllWorkers().Select(m => m.Model.MobType));
        // Money is there only because the mob has been working during the 300 frames.
        Assert.True(bases[0].GetReadyMoney() > 0);
        Assert.True(bases[1].IsLocked);
        Assert.NotNull(bases[1].Owner);
        Assert.True(LevelUtils.GetAllMobs().Count(m => m.GetState().GetStateType() == MobStateType.NOT_PURCHASED) >= 3);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_real_character_buys_a_walking_mob_which_walks_into_its_base_and_earns_there()
    {
        using var game = new GameHost("WorldShowcase");
        game.Host.RunFrames(200);
        // The first base by name is taken, and its owner becomes the buyer, so the mob's new home
        // is known beforehand.
        var home = Engine.Core.World.FindAll<CharacterResidence>().OrderBy(b => b.GameObject.Name).First();
        var buyer = Assert.IsType<GameCharacter>(home.Owner);
        var progress = game.Scene.Resolve<ICharacterProgress>();
        // Tops the balance up or down to 5000 by passing the difference, so the price check below
        // does not depend on the starting money.
        progress.ChangeMoney(buyer.Player.ID, 5000 - progress.GetProgress(buyer.Player.ID).Money);
        var mob = (GameMob)LevelUtils.GetAllMobs().First(m => m.GetState().GetStateType() == MobStateType.NOT_PURCHASED);
        mob.Teleport(buyer.Transform.Position + (buyer.Transform.Forward * 0.9f));
        mob.StopMove();
        // Reach is worked out while frames run, so the purchase action can be asked for only after
        // this wait.
        game.Host.RunUntil(() => ReferenceEquals(buyer.InteractableInReach, mob), 30);

        var purchase = Assert.IsType<PurchaseInteractAction>(Assert.Single(buyer.GetInteractActions()));
        var result = buyer.PerformIteraction(purchase);

        Assert.Equal(ActionResultType.SUCCESS, result.Result);
        Assert.Equal(5000 - mob.Model.Price, progress.GetProgress(buyer.Player.ID).Money);
        Assert.Same(buyer, mob.GetOwner());
        Assert.Equal(MobStateType.ACTIVE, mob.GetState().GetStateType());
        // The state goes from ACTIVE to EARNING only once the mob has walked home, so this wait
        // has a generous limit.
        game.Host.RunUntil(() => mob.GetState().GetStateType() == MobStateType.EARNING, 1800);
        Assert.Contains(mob, home.GetAllWorkers());
        Assert.Equal(home.GetAllWorkers().Select(m => m.Model.MobType), progress.GetProgress(buyer.Player.ID).ResidenceMobsIDs);
        Assert.Empty(game.Errors);
    }
}
