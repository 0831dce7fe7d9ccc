/*
 * Asks single conditions and pickers of the behaviour tree about a prepared arena, and checks both
 * the reported result and the variables they write. A test sets up bots, bases, mobs and money,
 * lets the tree run for a few frames, and then reads the task's LastResult and the shared
 * variables. Where the arena must be complete before the question is asked, the bot is created
 * without a tree and receives one later through InitBehavior. Variables are sometimes filled
 * beforehand, so that an untouched value can be told from one that was cleared.
 */
using System.Numerics;
using Engine.Core;
using Game.Bots;
using Game.Bots.Tasks;
using Game.Characters;
using Game.Mobs;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Bots;

/// <summary>The bot tree's questions and pickers on real bots, bases and mobs.</summary>
public sealed class ConditionTaskTests
{
    private const string PickToBuy = """{ "type": "HasMobToBuy", "fields": { "TargetMob": { "var": "TargetMob" } } }""";

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_mob_priced_exactly_at_the_bots_money_is_not_picked_to_buy(int moneyAbovePrice, bool picked)
    {
        using var arena = new BotArena();
        var bot = arena.AddBot("bot", Vector3.Zero, BotTrees.Once(PickToBuy));
        var mob = arena.AddUnbought(MobType.MochaMarauder, new Vector3(5, 0, 5));
        // ChangeMoney takes a difference, so the current money is subtracted to land on an exact
        // sum. With a price of 100, one above it and 40 in hand, the change is 61 and the bot ends
        // with 101.
        arena.Progress.ChangeMoney("bot", mob.Model.Price + moneyAbovePrice - bot.GetProgress().Money);

        arena.Host.RunFrames(2);

        var ai = BotArena.Bot(bot);
        Assert.Equal(picked ? TaskStatus.Success : TaskStatus.Failure, BotTrees.Node<HasMobToBuy>(ai).LastResult);
        // A failed pick must leave the target empty, so later tasks cannot act on a mob the bot
        // cannot afford.
        Assert.Equal(picked ? mob.Transform : null, BotTrees.Transform(ai, "TargetMob").Value);
    }

    /// <summary>
    /// With 1000 the filter leaves only the required kind, and without it both kinds turn up. With
    /// 50 the required kind is too dear, so even the filtered picker falls back to the cheap one.
    /// </summary>
    [Theory]
    [InlineData(1000, true, "MochaMarauder")]
    [InlineData(1000, false, "Fluffmoth MochaMarauder")]
    [InlineData(50, true, "Fluffmoth")]
    public void The_rebirth_filter_prefers_the_required_kind_and_falls_back_to_any_affordable_mob(int money, bool filter, string expected)
    {
        using var arena = new BotArena();
        var node = $$"""{ "type": "HasMobToBuy", "fields": { "TargetMob": { "var": "TargetMob" }, "ConsiderRebirthRequirement": {{(filter ? "true" : "false")}} } }""";
        var bot = arena.AddBot("bot", Vector3.Zero, BotTrees.Looping(node));
        arena.AddUnbought(MobType.Fluffmoth, new Vector3(5, 0, 5));
        arena.AddUnbought(MobType.MochaMarauder, new Vector3(-5, 0, 5));
        arena.Progress.ChangeMoney("bot", money - bot.GetProgress().Money);
        var picked = new HashSet<string>();
        var target = BotTrees.Transform(BotArena.Bot(bot), "TargetMob");

        // The pick is random, so the looping tree is sampled over many frames and the set collects
        // every kind that was ever chosen.
        for (var i = 0; i < 40; i++)
        {
            arena.Host.RunFrames(1);
            if (target.Value is { } t)
            {
                picked.Add(t.GameObject.GetComponent<IMob>()!.Model.MobType.ToString());
            }
        }

        // Both sides are sorted because a set has no defined order.
        Assert.Equal(expected.Split(' ').Order(), picked.Order());
    }

    [Fact]
    public void Past_the_end_of_the_rebirth_table_a_bot_is_never_ready_and_requires_no_kind()
    {
        using var arena = new BotArena();
        var bot = arena.AddBot("bot", Vector3.Zero, BotTrees.Once("""{ "type": "IsRebirthReady" }"""));
        arena.Progress.ChangeRebirthLevel("bot", 100);
        // The sum is huge so that a shortage of money cannot be the reason for the failure.
        arena.Progress.ChangeMoney("bot", 10_000_000);

        arena.Host.RunFrames(2);

        Assert.Equal(TaskStatus.Failure, BotTrees.Node<IsRebirthReady>(BotArena.Bot(bot)).LastResult);
        Assert.Empty(HasMobToBuy.RequiredKinds(bot));
    }

    /// <summary>
    /// Half of a capacity of 1000 is 500. Exactly 500 is refused and 501 is accepted, so the limit
    /// itself does not count as enough.
    /// </summary>
    [Theory]
    [InlineData(500, TaskStatus.Failure)]
    [InlineData(501, TaskStatus.Success)]
    [InlineData(0, TaskStatus.Failure)]
    public void Money_at_the_base_must_lie_above_the_share_of_its_capacity(int ready, TaskStatus outcome)
    {
        using var arena = new BotArena();
        var bot = arena.AddBot("bot", Vector3.Zero, BotTrees.Once("""{ "type": "IsResidenceMoney", "fields": { "MinPercent": 50 } }"""));
        var residence = StandInResidence.Make("StubBase");
        residence.Owner = bot;
        residence.Capacity = 1000;
        residence.ReadyMoney = ready;

        arena.Host.RunFrames(2);

        Assert.Equal(outcome, BotTrees.Node<IsResidenceMoney>(BotArena.Bot(bot)).LastResult);
    }

    /// <summary>
    /// The minimum is itself excluded: two workers against 2 fail, three succeed. It is passed as
    /// text because it goes into the JSON unchanged, which lets one case use the fraction 0.5.
    /// </summary>
    [Theory]
    [InlineData(2, "2", TaskStatus.Failure)]
    [InlineData(3, "2", TaskStatus.Success)]
    [InlineData(1, "0.5", TaskStatus.Success)]
    public void A_bot_sells_its_first_worker_only_above_the_minimum_count(int workers, string minimum, TaskStatus outcome)
    {
        using var arena = new BotArena();
        var bot = arena.AddBot("bot", Vector3.Zero);
        var residence = arena.AddBase(new Vector3(0, 0, 20), bot);
        var mobs = Enumerable.Range(0, workers).Select(_ => arena.AddWorker(residence, MobType.Fluffmoth)).ToList();
        var ai = BotArena.Bot(bot);
        // The tree is attached only when the base and its workers exist, since it asks its
        // question once.
        ai.InitBehavior(Engine.AI.BtAssetLoader.Parse(BotTrees.Once($$"""{ "type": "HasMobToSell", "fields": { "TargetMob": { "var": "TargetMob" }, "MinMobsCount": {{minimum}} } }"""), "t.bt.json"));

        arena.Host.RunFrames(2);

        Assert.Equal(outcome, BotTrees.Node<HasMobToSell>(ai).LastResult);
        // The mob offered for sale is the first in the base's own worker list; on failure the
        // target stays empty.
        Assert.Equal(outcome == TaskStatus.Success ? residence.GetAllWorkers()[0].Transform : null, BotTrees.Transform(ai, "TargetMob").Value);
        Assert.Equal(workers, mobs.Count);
    }

    [Fact]
    public void With_none_of_its_mobs_stolen_a_bot_keeps_the_mob_and_thief_it_last_wrote()
    {
        using var arena = new BotArena();
        var bot = arena.AddBot("bot", Vector3.Zero, BotTrees.Once("""{ "type": "HasStolenMob", "fields": { "TargetMob": { "var": "TargetMob" }, "Thief": { "var": "Thief" } } }"""));
        var other = arena.AddBot("other", new Vector3(5, 0, 0));
        var ai = BotArena.Bot(bot);
        // Both variables start with a recognisable value, so the test would notice if the failing
        // task overwrote or emptied them.
        BotTrees.Transform(ai, "TargetMob").Value = other.Transform;
        BotTrees.Transform(ai, "Thief").Value = other.Transform;

        arena.Host.RunFrames(2);

        Assert.Equal(TaskStatus.Failure, BotTrees.Node<HasStolenMob>(ai).LastResult);
        Assert.Same(other.Transform, BotTrees.Transform(ai, "TargetMob").Value);
        Assert.Same(other.Transform, BotTrees.Transform(ai, "Thief").Value);
    }

    /// <summary>
    /// Each case is a list of steps, written as an action followed by the mob it concerns. The
    /// expected name is the mob to be defended, or null when the task must fail.
    /// </summary>
    [Theory]
    [InlineData("steal second, steal first", "first")]
    [InlineData("steal first, steal second, end first", "second")]
    [InlineData("steal first, steal second, destroy first", "second")]
    [InlineData("steal first, steal second, hide first", "second")]
    [InlineData("steal first, steal second, lose thief of first", null)]
    [InlineData("steal first, end first", null)]
    public void A_bot_guards_the_first_made_of_its_stolen_mobs_whatever_order_the_thefts_began_in(string steps, string? defended)
    {
        const string node = """{ "type": "HasStolenMob", "fields": { "TargetMob": { "var": "TargetMob" }, "Thief": { "var": "Thief" } } }""";
        using var arena = new BotArena();
        var owner = arena.AddBot("owner", new Vector3(0, 0, -14));
        var residence = arena.AddBase(Vector3.Zero, owner);
        var mobs = new Dictionary<string, GameMob> { ["first"] = arena.AddWorker(residence, MobType.Fluffmoth), ["second"] = arena.AddWorker(residence, MobType.Fluffmoth) };
        var thieves = new Dictionary<string, GameCharacter> { ["first"] = arena.AddBot("thief1", new Vector3(20, 0, 0)), ["second"] = arena.AddBot("thief2", new Vector3(-20, 0, 0)) };
        arena.Host.RunFrames(2);

        foreach (var step in steps.Split(", "))
        {
            // The text after the last space names the mob and the text before it is the action, so
            // "lose thief of first" splits into "lose thief of" and "first".
            var which = step[(step.LastIndexOf(' ') + 1)..];
            var mob = mobs[which];
            switch (step[..step.LastIndexOf(' ')])
            {
                // The theft is made by setting the mob's state directly, so its order depends only
                // on the step list and not on how fast a thief walks.
                case "steal": mob.ChangeState(mob.GetStatesFactory().CreateStealedState(thieves[which])); break;
                // Handing the mob back to its base as a worker is what ends the theft.
                case "end": residence.AddWorker(mob); break;
                case "destroy": mob.Destroy(); break;
                case "hide": mob.GameObject.SetActive(false); break;
                case "lose thief of": World.Destroy(thieves[which].GameObject); break;
                default: throw new ArgumentOutOfRangeException(nameof(steps), step);
            }

            // A frame after each step keeps the thefts apart in time and lets a destruction take
            // effect before the next step.
            arena.Host.RunFrames(1);
        }

        var ai = BotArena.Bot(owner);
        // The tree starts only after all the steps, so its answer comes from the final situation
        // and not from thefts it watched begin.
        ai.InitBehavior(Engine.AI.BtAssetLoader.Parse(BotTrees.Once(node), "t.bt.json"));
        // The owner's own transform can be neither a stolen mob nor a thief, which makes it a
        // clear mark for a variable left alone.
        BotTrees.Transform(ai, "TargetMob").Value = owner.Transform;
        BotTrees.Transform(ai, "Thief").Value = owner.Transform;
        arena.Host.RunFrames(2);

        // With no stolen mob the bot keeps what it last wrote; a stolen mob whose thief is gone clears both.
        var cleared = steps.Contains("lose thief", StringComparison.Ordinal);
        Assert.Equal(defended != null ? TaskStatus.Success : TaskStatus.Failure, BotTrees.Node<HasStolenMob>(ai).LastResult);
        Assert.Same(defended != null ? mobs[defended].Transform : cleared ? null : owner.Transform, BotTrees.Transform(ai, "TargetMob").Value);
        Assert.Same(defended != null ? thieves[defended].Transform : cleared ? null : owner.Transform, BotTrees.Transform(ai, "Thief").Value);
        Assert.Empty(arena.Errors);
    }

    /// <summary>
    /// The arena holds one bot and its open base. A picker that leaves the bot itself out therefore
    /// finds nobody, one that includes it can find only that bot, and asking for a locked base
    /// fails because this one is open.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "GetRandomCharacter", "fields": { "Target": { "var": "Target" } } }""", false)]
    [InlineData("""{ "type": "GetRandomCharacter", "fields": { "Target": { "var": "Target" }, "ExcludeSelf": false } }""", true)]
    [InlineData("""{ "type": "HasResidenceState", "fields": { "TargetPoint": { "var": "Point" } } }""", false)]
    [InlineData("""{ "type": "HasResidenceState", "fields": { "TargetPoint": { "var": "Point" }, "Self": true } }""", true)]
    [InlineData("""{ "type": "HasResidenceState", "fields": { "TargetPoint": { "var": "Point" }, "Self": true, "IsInLockedState": true } }""", false)]
    [InlineData("""{ "type": "GetRandomPoint", "fields": { "RandomPosition": { "var": "Point" }, "InRadius": 8 } }""", true)]
    public void Common_pickers_answer_for_a_lone_bot_with_an_open_base(string node, bool success)
    {
        using var arena = new BotArena();
        var bot = arena.AddBot("bot", Vector3.Zero, BotTrees.Once(node));
        var residence = arena.AddBase(new Vector3(0, 0, 20), bot);

        arena.Host.RunFrames(2);

        var ai = BotArena.Bot(bot);
        Assert.Equal(success ? TaskStatus.Success : TaskStatus.Failure, FirstLeaf(ai).LastResult);
        // The closing quote is part of the search text, so it matches the variable named Target
        // but not the field TargetPoint.
        if (success && node.Contains("Target\"", StringComparison.Ordinal))
        {
            Assert.Same(bot.Transform, BotTrees.Transform(ai, "Target").Value);
        }

        if (success && node.Contains("HasResidenceState", StringComparison.Ordinal))
        {
            // The position written is the base's lock point, not the position of the base itself.
            Assert.Equal(residence.GetLockPoint(), BotTrees.Vector(ai, "Point").Value);
        }

        if (success && node.Contains("GetRandomPoint", StringComparison.Ordinal))
        {
            // The asked radius is 8; the extra 2 tolerates a point that ends up slightly outside
            // it.
            Assert.InRange(Vector3.Distance(BotTrees.Vector(ai, "Point").Value, Vector3.Zero), 0, 8 + 2);
        }
    }

    /// <summary>
    /// Follows the first child down until it reaches a task that is not a parent, so the task under
    /// test is found whatever wraps it and whatever its type. Every parent on that path must have
    /// at least one child.
    /// </summary>
    private static Engine.AI.BtTask FirstLeaf(CharacterBehaviorTree ai)
    {
        var task = ai.Runner.RootTask!;
        while (task is Engine.AI.BtParentTask parent)
        {
            task = parent.Children[0];
        }

        return task;
    }
}
