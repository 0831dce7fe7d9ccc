using System.Numerics;
using Game.Characters;
using Game.Characters.States;
using Game.Mobs;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Characters;

public sealed class InteractionGateTests
{
    /// <summary>A character facing +Z with a stall mob in its interaction zone, and its own base.</summary>
    private static (CharacterArena Arena, GameCharacter Buyer, StandInMob Mob, StandInResidence Home) Stage(int money, int freePlaces = 3)
    {
        var arena = new CharacterArena();
        var buyer = arena.Spawn(Vector3.Zero, id: "buyer");
        var mob = StandInMob.Place(new Vector3(0, 1, 0.9f));
        var home = StandInResidence.Make("Stall base", buyer, freePlaces);
        // Money is kept under the character's id, so this key must match the id given to Spawn.
        arena.Progress.Set("buyer", money);
        arena.Host.RunFrames(5);
        // Guards the tests below: without the mob in reach, a refusal would say nothing about
        // money or space.
        Assert.Same(mob, buyer.InteractableInReach);
        return (arena, buyer, mob, home);
    }

    /// <summary>
    /// The price is 100, so 100 pays exactly and leaves 0, while 99 is one short and stays
    /// untouched. In the last row both money and space are missing, and the text must name the
    /// money.
    /// </summary>
    [Theory]
    [InlineData(100, 3, ActionResultType.SUCCESS, null, 0)]
    [InlineData(99, 3, ActionResultType.FAILURE, "Not enough money", 99)]
    [InlineData(100, 0, ActionResultType.FAILURE, "There is no space at the base", 100)]
    [InlineData(0, 0, ActionResultType.FAILURE, "Not enough money", 0)]
    public void A_purchase_pays_the_price_only_with_money_and_a_free_place(int money, int freePlaces, ActionResultType expected, string? text, int moneyAfter)
    {
        var (arena, buyer, mob, _) = Stage(money, freePlaces);
        using var _ = arena;
        var purchase = (PurchaseInteractAction)buyer.GetInteractActions().Single();

        var result = buyer.PerformIteraction(purchase);

        Assert.Equal(expected, result.Result);
        Assert.Equal(text, result.TextPayload);
        Assert.Equal(moneyAfter, arena.Progress.Money("buyer"));
        var succeeded = expected == ActionResultType.SUCCESS;
        // The same action instance must reach the mob, and it gets its owner only when the
        // purchase goes through.
        Assert.Equal(succeeded ? [purchase] : [], mob.Executed);
        Assert.Equal(succeeded ? buyer : null, purchase.Owner);
    }

    [Fact]
    public void A_sale_credits_the_full_price_and_a_steal_carries_the_mob()
    {
        var (arena, seller, mob, _) = Stage(10);
        using var _ = arena;
        // Offers builds new actions on each call, so the instances performed below are not the
        // offered ones and the test does not rest on reference equality.
        mob.Offers = actor => [new SellInteractAction(mob), new StealInteractAction(mob, actor)];

        var sell = new SellInteractAction(mob);
        Assert.Equal(ActionResultType.SUCCESS, seller.PerformIteraction(sell).Result);
        Assert.Equal(10 + mob.Model.Price, arena.Progress.Money("buyer"));

        var steal = new StealInteractAction(mob, seller);
        Assert.Equal(ActionResultType.SUCCESS, seller.PerformIteraction(steal).Result);
        var carry = Assert.IsType<CarryCharacterState>(seller.GetState());
        Assert.Same(mob.Transform, carry.CarryObject);
        Assert.Same(seller.GetComponentInChildren<CarryPlace>()!.Transform, mob.Transform.Parent);
        Assert.Equal([sell, steal], mob.Executed);

        // Half a second passes to show that the carry holds and does not end by itself.
        arena.Host.RunFrames(30);
        Assert.Equal(CharacterStateType.CARRY, seller.GetState().GetStateType());
    }

    [Fact]
    public void An_action_for_another_object_than_the_one_in_reach_is_refused_with_nothing_changed()
    {
        var (arena, buyer, mob, _) = Stage(500);
        using var _ = arena;
        var elsewhere = StandInMob.Place(new Vector3(30, 1, 30));
        // Stage has already set the money once, so the count is taken here and only compared, not
        // expected to be zero.
        var moneyChanges = arena.Progress.Changes;
        // The mob offers a steal alone, so the purchase for 1 is refused although the buyer has
        // 500, and lack of money cannot be the reason.
        mob.Offers = actor => [new StealInteractAction(mob, actor)];

        var cases = new IInteractAction[]
        {
            new SellInteractAction(elsewhere),
            new StealInteractAction(elsewhere, buyer),
            new PurchaseInteractAction(1),
            new DropInteractAction(),
        };
        foreach (var action in cases)
        {
            var result = buyer.PerformIteraction(action);
            Assert.Equal((ActionResultType.FAILURE, "Failed"), (result.Result, result.TextPayload));
        }

        Assert.Equal(moneyChanges, arena.Progress.Changes);
        Assert.Equal(CharacterStateType.NORMAL, buyer.GetState().GetStateType());
        Assert.Empty(mob.Executed);
        Assert.Empty(elsewhere.Executed);
    }

    [Fact]
    public void Nothing_in_reach_fails_and_a_destroyed_interactable_is_out_of_reach_at_once()
    {
        var (arena, buyer, mob, _) = Stage(500);
        using var _ = arena;

        // No frame runs before the checks, so the mob must drop out of reach without waiting for a
        // physics step.
        mob.Destroy();

        Assert.Null(buyer.InteractableInReach);
        Assert.Empty(buyer.GetInteractActions());
        Assert.Equal("Failed", buyer.PerformIteraction(new PurchaseInteractAction(1)).TextPayload);
        Assert.Equal(500, arena.Progress.Money("buyer"));
    }
}
