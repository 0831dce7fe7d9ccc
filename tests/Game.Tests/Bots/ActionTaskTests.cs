/*
 * Runs single behaviour-tree actions on bots in a BotArena and checks both the result the task
 * reports and what happened to the bot or mob. Most tests attach a small JSON tree, set its shared
 * TargetMob variable, step frames and read LastResult from the task node found by type.
 * BotTrees.Once is used where one attempt is wanted and BotTrees.Looping where the tree must try
 * again. The target variable has to be set before the frames in which the action should see it.
 */
using System.Numerics;
using Engine.AI;
using Engine.Core;
using Game.Bots.Tasks;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Bots;

/// <summary>The bot tree's actions on real bots: attacks, purchases, steals through the interaction gate, rebirth.</summary>
public sealed class ActionTaskTests
{
    // The attack runs while the named mob is unbought; taking the mob away aborts it.
    private const string GuardedAttack = """
        { "type": "Repeater", "children": [ { "type": "Selector", "children": [
          { "type": "Sequence", "abort": "Self", "children": [
            { "type": "HasMobState", "fields": { "MobToCheck": { "var": "TargetMob" }, "InState": [ "NOT_PURCHASED" ] } },
            { "type": "PrepareCharacterWeapon", "fields": { "Weapon": "CLUB" } },
            { "type": "AttackCharacter" } ] },
          { "type": "Wait", "fields": { "Seconds": 0.05 } } ] } ] }
        """;

    [Fact]
    public void An_attack_runs_its_recovery_and_one_aborted_during_it_waits_that_recovery_out_without_a_new_swing()
    {
        using var arena = new BotArena();
        var bot = arena.AddBot("bot", Vector3.Zero, BotTrees.Looping(GuardedAttack));
        var ai = BotArena.Bot(bot);
        var mob = arena.AddUnbought(MobType.Fluffmoth, new Vector3(20, 0, 20));
        var swings = new List<double>();
        // Each entry into the attacking state is one swing, stamped with game time so that the gap
        // between swings can be measured.
        bot.SetOnStateChanged(s =>
        {
            if (s.GetStateType() == CharacterStateType.ATTACKING)
            {
                swings.Add(Time.GameTime);
            }
        });
        var attack = BotTrees.Node<AttackCharacter>(ai);
        var target = BotTrees.Transform(ai, "TargetMob");

        // Until now the variable is empty, so the condition fails and the tree only loops through
        // its short wait. Setting it opens the attack branch.
        target.Value = mob.Transform;
        arena.Host.RunUntil(() => swings.Count == 1, 20);
        arena.RunSeconds(1);
        // No result one second after the swing means that the task is still running its recovery.
        Assert.Null(attack.LastResult);

        // Abort in the middle of the recovery, then let the branch run again: it runs until the first recovery
        // ends and then succeeds, with no swing of its own, so an abort never shortens the 3 s a bot stands.
        target.Value = null;
        // Half a second is many times the 0.05 s wait, so the tree has certainly re-entered the
        // condition and seen it fail.
        arena.RunSeconds(0.5);
        Assert.Equal(TaskStatus.Failure, BotTrees.Node<HasMobState>(ai).LastResult);
        target.Value = mob.Transform;
        arena.RunSeconds(0.5);
        // About two seconds have passed since the swing: one before the abort, half without a
        // target and half with it again. That is inside the 3 s recovery, so no second swing may
        // have happened.
        Assert.Single(swings);
        arena.Host.RunUntil(() => swings.Count == 2, 200);
        Assert.Equal(TaskStatus.Success, attack.LastResult);

        // The run after that success swings again, once the first swing's recovery is over.
        Assert.InRange(swings[1] - swings[0], AttackCharacter.RecoverySeconds, AttackCharacter.RecoverySeconds + 0.2);
        Assert.Empty(arena.Errors);
    }

    [Fact]
    public void An_attack_without_a_drawn_weapon_fails_at_once()
    {
        using var arena = new BotArena();
        var bot = arena.AddBot("bot", Vector3.Zero, BotTrees.Once("""{ "type": "AttackCharacter" }"""));

        arena.Host.RunFrames(2);

        Assert.Equal(TaskStatus.Failure, BotTrees.Node<AttackCharacter>(BotArena.Bot(bot)).LastResult);
        // The failure must leave the bot's state untouched, not just report a result.
        Assert.Equal(CharacterStateType.NORMAL, bot.GetState().GetStateType());
    }

    /// <summary>
    /// The bot has a club but no slap hand. NONE with the random flag draws something from the
    /// inventory, while NONE without it succeeds and draws nothing, so success alone does not prove
    /// that a weapon is out.
    /// </summary>
    [Theory]
    [InlineData("CLUB", false, TaskStatus.Success, CharacterStateType.ATTACKER)]
    [InlineData("SLAP_HAND", false, TaskStatus.Failure, CharacterStateType.NORMAL)]
    [InlineData("NONE", true, TaskStatus.Success, CharacterStateType.ATTACKER)]
    [InlineData("NONE", false, TaskStatus.Success, CharacterStateType.NORMAL)]
    public void A_weapon_is_drawn_only_from_the_bots_inventory(string weapon, bool random, TaskStatus outcome, CharacterStateType state)
    {
        using var arena = new BotArena();
        // The flag is spelled out by hand because C# formats a bool as True or False, which is not
        // valid JSON.
        var node = $$"""{ "type": "PrepareCharacterWeapon", "fields": { "Weapon": "{{weapon}}", "UseRandomWeapon": {{(random ? "true" : "false")}} } }""";
        var bot = arena.AddBot("bot", Vector3.Zero, BotTrees.Once(node));

        arena.Host.RunFrames(3);

        Assert.Equal(outcome, BotTrees.Node<PrepareCharacterWeapon>(BotArena.Bot(bot)).LastResult);
        Assert.Equal(state, bot.GetState().GetStateType());
    }

    [Fact]
    public void A_bot_buys_a_far_mob_without_paying_and_the_task_fails_so_the_tree_goes_on()
    {
        using var arena = new BotArena();
        var bot = arena.AddBot("bot", Vector3.Zero, BotTrees.Once("""{ "type": "BuyMob", "fields": { "MobToBuy": { "var": "TargetMob" } } }"""));
        arena.AddBase(new Vector3(0, 0, -20), bot);
        var mob = arena.AddUnbought(MobType.MochaMarauder, new Vector3(30, 0, 30));
        // The tree runs only once, so the target must be in place before the first frame.
        BotTrees.Transform(BotArena.Bot(bot), "TargetMob").Value = mob.Transform;
        var money = bot.GetProgress().Money;

        arena.Host.RunFrames(3);

        // The purchase goes through, as the owner and state below show, and yet the task reports
        // failure, so a surrounding selector moves on to its next branch.
        Assert.Equal(TaskStatus.Failure, BotTrees.Node<BuyMob>(BotArena.Bot(bot)).LastResult);
        Assert.Same(bot, mob.GetOwner());
        Assert.NotEqual(MobStateType.NOT_PURCHASED, mob.GetState().GetStateType());
        Assert.Equal(money, bot.GetProgress().Money);
    }

    [Theory]
    [InlineData(true, TaskStatus.Success, CharacterStateType.CARRY)]
    [InlineData(false, TaskStatus.Failure, CharacterStateType.NORMAL)]
    public void A_steal_succeeds_only_when_the_character_carries_it_out_at_the_mob(bool atTheMob, TaskStatus outcome, CharacterStateType state)
    {
        using var arena = new BotArena();
        var owner = arena.AddBot("owner", new Vector3(-30, 0, -30));
        var residence = arena.AddBase(new Vector3(0, 0, 0), owner);
        var mob = arena.AddWorker(residence, MobType.Fluffmoth);
        // The near case stands one unit from the mob; the far case is well out of reach with the
        // same target set, so only distance separates the two.
        var spot = atTheMob ? mob.Transform.Position + new Vector3(0, 0, -1.0f) : new Vector3(0, 0, 30);
        var thief = arena.AddBot("thief", spot);
        thief.Transform.Rotation = Quaternion.Identity;
        arena.RunSeconds(0.3);
        var ai = BotArena.Bot(thief);
        // The tree is attached after the short settling run, not when the bot is created, because
        // its single attempt must find the thief and the mob in place.
        ai.InitBehavior(BtAssetLoader.Parse(BotTrees.Once("""{ "type": "PerformCharacterInteraction", "fields": { "ObjectToInteract": { "var": "TargetMob" }, "InteractionType": "STEAL" } }"""), "t.bt.json"));
        BotTrees.Transform(ai, "TargetMob").Value = mob.Transform;

        arena.Host.RunFrames(3);

        Assert.Equal(outcome, BotTrees.Node<PerformCharacterInteraction>(ai).LastResult);
        Assert.Equal(state, thief.GetState().GetStateType());
        // A refused steal must leave the mob earning at its base, with no half-finished theft.
        Assert.Equal(atTheMob ? MobStateType.STEALED : MobStateType.EARNING, mob.GetState().GetStateType());
        Assert.Empty(arena.Errors);
    }

    [Fact]
    public void A_bot_rebirths_once_its_conditions_are_met()
    {
        using var arena = new BotArena();
        // A failed rebirth ends the sequence before the wait, so the loop tries again. A
        // successful one enters the long wait, which prevents a second rebirth and keeps the
        // result readable.
        var bot = arena.AddBot("bot", Vector3.Zero, BotTrees.Looping("""{ "type": "Sequence", "children": [ { "type": "GoRebirthAction" }, { "type": "Wait", "fields": { "Seconds": 1000 } } ] }"""));
        var residence = arena.AddBase(new Vector3(0, 0, 20), bot);
        arena.Host.RunFrames(3);
        Assert.Equal(TaskStatus.Failure, BotTrees.Node<GoRebirthAction>(BotArena.Bot(bot)).LastResult);
        Assert.Equal(0, bot.GetProgress().RebirthLevel);

        // Money and a worker of the needed kind are supplied together, and the same looping tree
        // then succeeds without being restarted.
        arena.Progress.ChangeMoney("bot", 5000);
        arena.AddWorker(residence, MobType.MochaMarauder);
        arena.Host.RunFrames(3);

        Assert.Equal(TaskStatus.Success, BotTrees.Node<GoRebirthAction>(BotArena.Bot(bot)).LastResult);
        Assert.Equal(1, bot.GetProgress().RebirthLevel);
        Assert.True(arena.Host.Log.Contains("Now bot go rebirth"));
    }
}
