/*
 * Checks how a mob in each state answers actions, and which actions it offers to its owner and to
 * others. The constructor makes an owner with a base, a rival, and a bus listener that notes
 * losses and thefts. MobIn leads a new mob through the real transitions to the wanted state, and
 * Make builds the action for a row of the table. The matrix test runs one action per row and
 * compares the answer, the next state and the events.
 */
using System.Numerics;
using Game.Bases;
using Game.Mobs;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Mobs;

/// <summary>
/// Every mob state against every action kind, made by the owner or another character, for this mob or another
/// one, on real mobs from the shipped templates in a real base: accepted or not, the next state, the events.
/// </summary>
public sealed class MobStateMatrixTests : IDisposable
{
    private readonly WorldHost _world = new();
    private readonly StandInCharacter _owner;
    private readonly StandInCharacter _rival;
    private readonly CharacterResidence _home;
    /// <summary>
    /// Filled by the bus listener and cleared in the matrix test just before the action, so it
    /// holds only what that action raised.
    /// </summary>
    private readonly List<string> _events = [];

    public MobStateMatrixTests()
    {
        _owner = _world.AddUser("Player1", new Vector3(30, 0, 0));
        _rival = StandInCharacter.Make("Bot1", "Rival", new Vector3(-30, 0, 0));
        _home = _world.AddBase(Vector3.Zero);
        _home.Owner = _owner;
        _world.Bus.SetOnEventListener(BusListener.Of(m =>
        {
            // Other bus events are left out on purpose; the table's last column lists only these
            // two kinds.
            if (m.EventType is GameEventType.MOB_LOST or GameEventType.MOB_STOLEN)
            {
                _events.Add(m.EventType.ToString());
            }
        }));
    }

    /// <summary>
    /// Take EARNING, STEAL, false, true: the rival steals this very mob, which accepts, becomes
    /// STEALED and raises MOB_STOLEN. With the fourth value false the action names another mob, so
    /// the same state refuses it. ACTIVE accepts the actions listed for it but stays ACTIVE.
    /// </summary>
    public static TheoryData<MobStateType, InteractActionType, bool, bool, bool, MobStateType, string> Cases => new()
    {
        // state, action, actor is owner, action's mob is this mob, accepted, next state, events raised
        { MobStateType.NONE, InteractActionType.PURCHASE, false, true, false, MobStateType.NONE, "" },
        { MobStateType.NONE, InteractActionType.DROP, true, true, false, MobStateType.NONE, "" },
        { MobStateType.NOT_PURCHASED, InteractActionType.PURCHASE, true, true, true, MobStateType.ACTIVE, "" },
        { MobStateType.NOT_PURCHASED, InteractActionType.PURCHASE, false, true, true, MobStateType.ACTIVE, "" },
        { MobStateType.NOT_PURCHASED, InteractActionType.SELL, true, true, false, MobStateType.NOT_PURCHASED, "" },
        { MobStateType.NOT_PURCHASED, InteractActionType.DROP, false, true, false, MobStateType.NOT_PURCHASED, "" },
        { MobStateType.ACTIVE, InteractActionType.DROP, true, true, true, MobStateType.ACTIVE, "" },
        { MobStateType.ACTIVE, InteractActionType.PURCHASE, false, true, true, MobStateType.ACTIVE, "" },
        { MobStateType.ACTIVE, InteractActionType.STEAL, false, false, true, MobStateType.ACTIVE, "" },
        { MobStateType.EARNING, InteractActionType.SELL, true, true, true, MobStateType.NONE, "MOB_LOST" },
        { MobStateType.EARNING, InteractActionType.SELL, true, false, false, MobStateType.EARNING, "" },
        { MobStateType.EARNING, InteractActionType.STEAL, false, true, true, MobStateType.STEALED, "MOB_STOLEN" },
        { MobStateType.EARNING, InteractActionType.STEAL, false, false, false, MobStateType.EARNING, "" },
        { MobStateType.EARNING, InteractActionType.STEAL, true, true, true, MobStateType.STEALED, "MOB_STOLEN" },
        { MobStateType.EARNING, InteractActionType.DROP, false, true, false, MobStateType.EARNING, "" },
        { MobStateType.EARNING, InteractActionType.PURCHASE, false, true, false, MobStateType.EARNING, "" },
        { MobStateType.STEALED, InteractActionType.DROP, false, true, true, MobStateType.EARNING, "" },
        { MobStateType.STEALED, InteractActionType.SELL, true, true, false, MobStateType.STEALED, "" },
        { MobStateType.STEALED, InteractActionType.STEAL, false, true, false, MobStateType.STEALED, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_state_accepts_resolves_and_announces_by_the_matrix(
        MobStateType state, InteractActionType action, bool actorIsOwner, bool forThisMob, bool accepted, MobStateType next, string events)
    {
        var mob = MobIn(state);
        // A second mob works in the same base. It serves as the target for rows about another mob,
        // and must still be earning at the end in every row.
        var other = MobIn(MobStateType.EARNING);
        var actor = actorIsOwner ? _owner : _rival;
        // Reaching STEALED already raises MOB_STOLEN during the setup, which would otherwise be
        // counted as the action's own event.
        _events.Clear();

        var answer = await mob.ExecuteAction(Make(action, forThisMob ? mob : other, actor));

        Assert.Equal(accepted, answer);
        // A sold mob ends in NONE, the state a mob has before it is put up for sale.
        Assert.Equal(next, mob.GetState().GetStateType());
        Assert.Equal(events, string.Join(",", _events));
        Assert.Equal(MobStateType.EARNING, other.GetState().GetStateType());
        Assert.Empty(_world.Game.Errors);
    }

    [Fact]
    public void Each_state_offers_its_own_actions_to_the_owner_and_to_anyone_else()
    {
        string Offers(GameMob mob, StandInCharacter actor)
            => string.Join(",", mob.GetActions(actor).Select(a => a.GetActionModel().ActionType));

        // The query is lazy: each mob is made and asked for both offers only as the comparison
        // below reads its row, one state after another.
        var rows = new[] { MobStateType.NONE, MobStateType.NOT_PURCHASED, MobStateType.ACTIVE, MobStateType.EARNING, MobStateType.STEALED }
            .Select(s => (s, MobIn(s)))
            .Select(p => $"{p.s}: owner [{Offers(p.Item2, _owner)}] other [{Offers(p.Item2, _rival)}]");

        Assert.Equal(
            [
                "NONE: owner [] other []",
                "NOT_PURCHASED: owner [PURCHASE] other [PURCHASE]",
                "ACTIVE: owner [] other []",
                "EARNING: owner [SELL] other [STEAL]",
                "STEALED: owner [] other []",
            ],
            rows);
        // The offer carries the price of 250 but no owner, although the rival asked for it; the
        // buyer is filled in by whoever carries the purchase out.
        var offer = (PurchaseInteractAction)MobIn(MobStateType.NOT_PURCHASED).GetActions(_rival)[0];
        Assert.Equal((MobType.TeamPickle, 250, null), (MobType.TeamPickle, offer.GetPrice(), offer.Owner));
        Assert.Equal("Add time +150 sec", new AddTimeAction(150).GetActionModel().Description);
    }

    /// <summary>
    /// Walks the chain NONE, NOT_PURCHASED, ACTIVE, EARNING, STEALED and stops at the state asked
    /// for. Each step relies on the one before. The owner is always the buyer and the rival always
    /// the thief.
    /// </summary>
    private GameMob MobIn(MobStateType state)
    {
        var mob = _world.AddMob(MobType.TeamPickle, new Vector3(0, 0, 20));
        if (state == MobStateType.NONE)
        {
            return mob;
        }

        mob.ChangeState(mob.GetStatesFactory().CreateNotPurchaseState());
        if (state == MobStateType.NOT_PURCHASED)
        {
            return mob;
        }

        // The returned task is not awaited; the next steps count on the mob having changed state
        // by the time the call returns.
        _ = mob.ExecuteAction(new PurchaseInteractAction(mob.Model.Price) { Owner = _owner });
        if (state == MobStateType.ACTIVE)
        {
            return mob;
        }

        // Taking a place in the base is what turns an ACTIVE mob into an EARNING one, without
        // waiting for it to walk there.
        _home.AddWorker(mob);
        if (state == MobStateType.STEALED)
        {
            _ = mob.ExecuteAction(new StealInteractAction(mob, _rival));
        }

        return mob;
    }

    /// <summary>
    /// Only a purchase and a theft carry the actor. A sale carries just the mob and a drop neither,
    /// so for a drop the table's actor and mob columns change nothing in the action.
    /// </summary>
    private static IInteractAction Make(InteractActionType type, IMob mob, ICharacter actor) => type switch
    {
        InteractActionType.PURCHASE => new PurchaseInteractAction(mob.Model.Price) { Owner = actor },
        InteractActionType.STEAL => new StealInteractAction(mob, actor),
        InteractActionType.SELL => new SellInteractAction(mob),
        InteractActionType.DROP => new DropInteractAction(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    public void Dispose() => _world.Dispose();
}
