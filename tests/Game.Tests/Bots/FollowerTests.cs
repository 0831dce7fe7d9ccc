/*
 * Checks the two follow tasks by running each as a JSON node, wrapped by BotTrees.Once, in the
 * tree of a real bot. A test starts the tree with InitBehavior, writes the Point or Target
 * variable the node reads, runs the arena and then compares the node's LastResult with where the
 * bot stands. The variable is written after InitBehavior and before the first frame, so the node's
 * first tick already finds it.
 */
using System.Numerics;
using Engine.AI;
using Game.Bots;
using Game.Bots.Tasks;
using Game.Characters;
using Game.Shared;
using Game.Testing.Hosts;

namespace Game.Tests.Bots;

/// <summary>The two followers on real bots in an open field: arrival, unreachable points, gates and lost targets.</summary>
public sealed class FollowerTests
{
    /// <summary>
    /// The arrival tests measure against the same 0.6, so a new distance here has to be carried
    /// into their assertions.
    /// </summary>
    private const string FollowPoint = """
        { "type": "FollowCharacterPosition", "fields": { "Position": { "var": "Point" }, "minPathDistance": 0.6, "DistanceIgnoreY": true } }
        """;

    /// <summary>
    /// The mob test repeats this 1.2 as its largest allowed distance.
    /// </summary>
    private const string FollowMob = """
        { "type": "FollowCharacterTarget", "fields": { "Target": { "var": "Target" }, "minPathDistance": 1.2 } }
        """;

    [Fact]
    public void A_bot_walks_to_a_point_and_stops_there()
    {
        using var arena = new BotArena();
        var (bot, ai) = Following(arena, Vector3.Zero, FollowPoint);
        BotTrees.Vector(ai, "Point").Value = new Vector3(8, 0, 4);

        arena.RunSeconds(4);

        var follow = BotTrees.Node<FollowCharacterPosition>(ai);
        Assert.Equal(TaskStatus.Success, follow.LastResult);
        // Height is left out, as DistanceIgnoreY does in the node. Standing at (7.6, 0.1, 3.8)
        // gives an offset of (-0.4, -0.2) and a length of about 0.45, which passes.
        var offset = bot.Transform.Position - new Vector3(8, 0, 4);
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 0.6f, $"stands at {bot.Transform.Position}");
        Assert.Null(ai.TargetPosition);
        // Success alone does not show that the bot has stopped, so another second runs and may
        // move it by less than 0.05.
        var standing = bot.Transform.Position;
        arena.RunSeconds(1);
        Assert.True(Vector3.Distance(standing, bot.Transform.Position) < 0.05f);
        Assert.Empty(arena.Errors);
    }

    [Fact]
    public void A_point_off_the_navigation_mesh_fails_on_the_first_tick_and_the_bot_stands()
    {
        using var arena = new BotArena();
        var (bot, ai) = Following(arena, Vector3.Zero, FollowPoint);
        BotTrees.Vector(ai, "Point").Value = new Vector3(300, 0, 0);

        arena.Host.RunFrames(2);

        Assert.Equal(TaskStatus.Failure, BotTrees.Node<FollowCharacterPosition>(ai).LastResult);
        // The bot started at the origin, so the length of its position is the distance it has
        // walked.
        Assert.True(bot.Transform.Position.Length() < 0.05f);
    }

    [Theory]
    [InlineData(false, TaskStatus.Failure)]
    [InlineData(true, TaskStatus.Success)]
    public void Closed_gates_of_another_base_ahead_fail_the_walk_while_the_bots_own_gates_never_count(bool own, TaskStatus? outcome)
    {
        using var arena = new BotArena();
        var other = arena.AddBot("other", new Vector3(30, 0, -30));
        var bot = arena.AddBot("bot", new Vector3(0, 0, 26));
        var residence = arena.AddBase(new Vector3(0, 0, 12), own ? bot : other);
        // The lock has to outlast the six-second walk, or the bot could enter the other's base and
        // end in Success. IsLocked is checked first, so a lock that did not take hold is reported
        // here and not as a wrong outcome.
        residence.ActivateAndAddTime(120);
        Assert.True(residence.IsLocked);
        var ai = BotArena.Bot(bot);
        ai.InitBehavior(BtAssetLoader.Parse(BotTrees.Once(FollowPoint), "t.bt.json"));
        BotTrees.Vector(ai, "Point").Value = residence.Transform.Position;

        arena.RunSeconds(6);

        // Makes the same comparison as the next line, but first, because its message tells where
        // the bot stood and what was ahead of it.
        Assert.True(BotTrees.Node<FollowCharacterPosition>(ai).LastResult == outcome, $"at {bot.Transform.Position} ahead {bot.GetForwardObject()?.Path} locked {residence.IsLocked}");
        Assert.Equal(outcome, BotTrees.Node<FollowCharacterPosition>(ai).LastResult);
        Assert.Empty(arena.Errors);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(0f)]
    public void A_bot_walks_out_of_its_own_locked_base_and_back_in_straight_and_slanting_through_its_gates(float yaw)
    {
        using var arena = new BotArena();
        var bot = arena.AddBot("bot", Vector3.Zero);
        var residence = arena.AddBase(Vector3.Zero, bot, yaw: yaw);
        residence.ActivateAndAddTime(300);
        var frame = residence.Transform;
        var ai = BotArena.Bot(bot);
        // The points are in the base's own frame and TransformPoint turns them with its yaw. The
        // first pair runs straight out at X 0; the other two cross from X -3.5 to 3.5 and from 3.5
        // to -3.5, so the gates are met at a slant from both sides.
        foreach (var (inside, outside) in new[] { (new Vector3(0, 0, 3.5f), new Vector3(0, 0, 11)), (new Vector3(-3.5f, 0, 3), new Vector3(3.5f, 0, 11)), (new Vector3(3.5f, 0, 3), new Vector3(-3.5f, 0, 11)) })
        {
            foreach (var point in new[] { inside, outside, inside })
            {
                // A new tree for each leg means LastResult belongs to this leg; the Success of the
                // leg before cannot pass for it.
                ai.InitBehavior(BtAssetLoader.Parse(BotTrees.Once(FollowPoint), "t.bt.json"));
                BotTrees.Vector(ai, "Point").Value = frame.TransformPoint(point);
                arena.RunSeconds(5);
                Assert.True(BotTrees.Node<FollowCharacterPosition>(ai).LastResult == TaskStatus.Success, $"stuck at {bot.Transform.Position} on the way to {frame.TransformPoint(point)}");
            }
        }

        Assert.True(residence.IsLocked);
        Assert.Empty(arena.Errors);
    }

    [Fact]
    public void A_bot_reaches_a_walking_mob_and_fails_at_once_when_its_target_is_destroyed()
    {
        using var arena = new BotArena();
        var (bot, ai) = Following(arena, Vector3.Zero, FollowMob);
        var near = arena.AddMob(MobType.Fluffmoth, new Vector3(6, 0, 6));
        BotTrees.Transform(ai, "Target").Value = near.Transform;

        arena.RunSeconds(4);
        Assert.Equal(TaskStatus.Success, BotTrees.Node<FollowCharacterTarget>(ai).LastResult);
        Assert.True(Vector3.Distance(bot.Transform.Position, near.Transform.Position) < 1.2f);

        // The new tree drops the first walk's Success. The second mob is placed about 30 units
        // from the first one's spot, so the bot is still under way after a second, and the
        // TargetPosition check proves it before the mob is destroyed.
        ai.InitBehavior(BtAssetLoader.Parse(BotTrees.Once(FollowMob), "t.bt.json"));
        var far = arena.AddMob(MobType.Fluffmoth, new Vector3(-20, 0, 20));
        BotTrees.Transform(ai, "Target").Value = far.Transform;
        arena.RunSeconds(1);
        Assert.NotNull(ai.TargetPosition);
        far.Destroy();
        arena.Host.RunFrames(2);

        Assert.Equal(TaskStatus.Failure, BotTrees.Node<FollowCharacterTarget>(ai).LastResult);
        Assert.Null(ai.TargetPosition);
        Assert.Empty(arena.Errors);
    }

    [Fact]
    public void A_point_moved_while_the_bot_walks_is_where_it_walks_to()
    {
        using var arena = new BotArena();
        var (bot, ai) = Following(arena, Vector3.Zero, FollowPoint);
        BotTrees.Vector(ai, "Point").Value = new Vector3(0, 0, 12);
        arena.RunSeconds(0.5);

        // InitBehavior is not called again, so the node that is already running has to pick up the
        // new point by itself.
        BotTrees.Vector(ai, "Point").Value = new Vector3(-8, 0, 0);
        arena.RunSeconds(4);

        Assert.Equal(TaskStatus.Success, BotTrees.Node<FollowCharacterPosition>(ai).LastResult);
        Assert.True(Vector3.Distance(bot.Transform.Position with { Y = 0 }, new Vector3(-8, 0, 0)) < 0.6f, $"stands at {bot.Transform.Position}");
    }

    /// <summary>
    /// Adds a bot and starts its tree with the given node. The caller still has to set the variable
    /// the node reads before running any frames.
    /// </summary>
    private static (GameCharacter Bot, CharacterBehaviorTree Ai) Following(BotArena arena, Vector3 at, string node)
    {
        var bot = arena.AddBot("bot", at);
        var ai = BotArena.Bot(bot);
        ai.InitBehavior(BtAssetLoader.Parse(BotTrees.Once(node), "t.bt.json"));
        return (bot, ai);
    }
}
