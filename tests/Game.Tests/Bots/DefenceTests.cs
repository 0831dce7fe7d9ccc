/*
 * Runs the shipped bot tree on two bots and checks one chain of events: the thief takes a mob from
 * the owner's base, the owner's walk turns to the thief, the thief is knocked down and the mob
 * goes back to earning. The stages share one arena and must run in this order, because each waits
 * on state left by the one before.
 */
using System.Numerics;
using Engine.AI;
using Engine.Data;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Bots;

/// <summary>The shipped bot tree defends its base: a theft breaks into whatever walk the bot is on.</summary>
public sealed class DefenceTests
{
    [Fact]
    public void A_theft_pre_empts_the_owners_walk_and_the_owner_knocks_the_thief_down_so_the_mob_returns()
    {
        using var arena = new BotArena(seed: 5);
        var tree = Assets.Load<BtAsset>("ai/bot.bt.json");
        var owner = arena.AddBot("owner", new Vector3(0, 0, -14));
        var residence = arena.AddBase(Vector3.Zero, owner);
        var mob = arena.AddWorker(residence, MobType.Fluffmoth);
        var thief = arena.AddBot("thief", mob.Transform.Position + new Vector3(0, 0, -1f));
        thief.Transform.Rotation = Quaternion.Identity;
        var ai = BotArena.Bot(owner);

        // Something to walk to: the owner is on its way when the theft happens.
        var walkTo = new Vector3(-30, 0, -30);
        ai.InitBehavior(tree);
        arena.RunSeconds(1);
        ai.MoveToPosition(walkTo, null);
        Assert.NotNull(ai.TargetPosition);

        // Single throws unless exactly one steal action is on offer, so the thief has to stand
        // close to the mob before this lookup.
        var steal = thief.GetInteractActions().Single(a => a.GetActionModel().ActionType == InteractActionType.STEAL);
        Assert.Equal(ActionResultType.SUCCESS, thief.PerformIteraction(steal).Result);
        arena.Host.RunFrames(3);

        Assert.Equal(MobStateType.STEALED, mob.GetState().GetStateType());
        var chase = ai.TargetPosition;
        Assert.NotNull(chase);
        Assert.True(Vector3.Distance(chase.Value, thief.Transform.Position) < 0.5f, $"the owner walks to {chase} instead of the thief");

        // The callback latches the knockdown, so RunUntil sees it even if the thief has left that
        // state by the next check. Both limits are frame counts, seconds divided by the length of
        // a frame.
        var knocked = false;
        thief.SetOnStateChanged(s => knocked |= s.GetStateType() == CharacterStateType.KNOCKDOWN);
        arena.Host.RunUntil(() => knocked, (int)(20 / BotArena.FrameSeconds));
        arena.Host.RunUntil(() => mob.GetState().GetStateType() == MobStateType.EARNING, (int)(10 / BotArena.FrameSeconds));

        Assert.Same(owner, mob.GetOwner());
        Assert.Contains(mob, residence.GetAllWorkers());
        Assert.Empty(arena.Errors);
    }
}
