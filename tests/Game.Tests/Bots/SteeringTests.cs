/*
 * Drives CharacterBasicAIComponent directly on bodies that record the moves sent to them, with no
 * behaviour tree. A test calls MoveToPosition, runs frames, and then reads the body's last move,
 * the corners of the steering's path or the avoidance lines in the host log. Two things run side
 * by side: a routine that refreshes the path in scaled time, and steering that sends a move each
 * frame. Several tests depend on which of the two has had its turn.
 */
using System.Numerics;
using Engine.Core;
using Game.Bots;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Bots;

/// <summary>The bot's steering: paths refreshed on a routine, one movement a frame, and one-sided avoidance.</summary>
public sealed class SteeringTests
{
    /// <summary>
    /// Straight along Z from the origin, so an undisturbed bot there heads exactly along UnitZ and
    /// any sideways part comes from avoidance.
    /// </summary>
    private static readonly Vector3 Ahead = new(0, 0, 20);

    /// <summary>
    /// The first row is the only one that pushes. Each other row changes one thing: an equal
    /// priority, a smaller one of its own, the other bot ignored, avoidance off, or no model at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(50, 20, "on", true)]
    [InlineData(50, 50, "on", false)]
    [InlineData(20, 50, "on", false)]
    [InlineData(50, 20, "ignored", false)]
    [InlineData(50, 20, "off", false)]
    [InlineData(50, 20, "none", false)]
    public void A_bot_steers_aside_only_from_a_bot_of_smaller_priority_that_it_does_not_ignore(int mine, int other, string avoidance, bool pushed)
    {
        using var arena = new BotArena();
        var (body, steering) = arena.AddSteeredBody("Me", Vector3.Zero, mine);
        var (_, otherSteering) = arena.AddSteeredBody("Other", new Vector3(3, 0, 0), other);
        // "none" falls through to null, which has to behave like a model with avoidance off.
        var model = avoidance switch
        {
            "on" => new AvoidanceModel(true),
            "ignored" => new AvoidanceModel(true, [otherSteering.GameObject]),
            "off" => new AvoidanceModel(false),
            _ => null,
        };

        steering.MoveToPosition(Ahead, model);
        arena.Host.RunFrames(3);

        // The other bot stands on the +X side, so the push goes to -X at half the weight of the
        // way ahead: (-0.5, 0, 1) becomes about (-0.447, 0, 0.894). Movement is (1, 0) either way;
        // only the direction turns.
        var expected = pushed ? Vector3.Normalize(new Vector3(-0.5f, 0, 1)) : Vector3.UnitZ;
        Assert.Equal(new Vector2(1, 0), body.LastMove.Movement);
        Assert.True(Vector3.Distance(expected, body.LastMove.Direction) < 0.001f, $"direction {body.LastMove.Direction}");
        Assert.Equal(pushed, arena.Host.Log.Contains("Avoid worked in Me with Other"));
        Assert.False(arena.Host.Log.Contains("Avoid worked in Other with Me"));
        Assert.Empty(arena.Errors);
    }

    [Fact]
    public void The_avoid_line_is_written_when_a_pair_meets_and_again_only_after_a_second_apart()
    {
        using var arena = new BotArena();
        var (_, steering) = arena.AddSteeredBody("Me", Vector3.Zero, 50);
        var (other, _) = arena.AddSteeredBody("Other", new Vector3(3, 0, 0), 20);
        arena.AddSteeredBody("Third", new Vector3(-3, 0, 0), 10);
        // Compares the whole text, so lines written by the other bots about Me are not counted.
        int Lines(string with) => arena.Host.Log.Entries.Count(e => e.Text == "Avoid worked in Me with " + with);
        // Enough frames to pass the one-second limit, while the 10-frame absences stay well below
        // it.
        const int Apart = 70;

        steering.MoveToPosition(Ahead, new AvoidanceModel(true));
        arena.Host.RunFrames(60);
        // Sixty frames within reach still give one line for each pair, because the line marks a
        // meeting and not a frame.
        Assert.Equal((1, 1), (Lines("Other"), Lines("Third")));

        // Out of reach for a moment and back is the same meeting; gone for over a second, a new one.
        other.Transform.Position = new Vector3(30, 0, 0);
        arena.Host.RunFrames(10);
        other.Transform.Position = new Vector3(3, 0, 0);
        arena.Host.RunFrames(10);
        Assert.Equal((1, 1), (Lines("Other"), Lines("Third")));
        other.Transform.Position = new Vector3(30, 0, 0);
        arena.Host.RunFrames(Apart);
        other.Transform.Position = new Vector3(3, 0, 0);
        arena.Host.RunFrames(10);
        // Only Other went away, so only its count rises: each pair is timed by itself.
        Assert.Equal((2, 1), (Lines("Other"), Lines("Third")));

        // A bot that stops for a tick and walks on, as one that reaches the character it follows does, meets no one
        // anew; a walk without avoidance or a stop of over a second ends every pair.
        steering.StopMove();
        arena.Host.RunFrames(1);
        steering.MoveToPosition(Ahead, new AvoidanceModel(true));
        arena.Host.RunFrames(10);
        Assert.Equal((2, 1), (Lines("Other"), Lines("Third")));
        steering.MoveToPosition(Ahead, new AvoidanceModel(false));
        arena.Host.RunFrames(Apart);
        steering.MoveToPosition(Ahead, new AvoidanceModel(true));
        arena.Host.RunFrames(30);
        // The walk without avoidance ended both pairs at once, so both counts go up by one, and
        // the long stop below does the same.
        Assert.Equal((3, 2), (Lines("Other"), Lines("Third")));
        steering.StopMove();
        arena.Host.RunFrames(Apart);
        steering.MoveToPosition(Ahead, new AvoidanceModel(true));
        arena.Host.RunFrames(30);
        Assert.Equal((4, 3), (Lines("Other"), Lines("Third")));
    }

    [Fact]
    public void A_bot_that_loses_its_steering_gains_it_again_or_is_renamed_is_avoided_as_it_is_now()
    {
        using var arena = new BotArena();
        var (body, steering) = arena.AddSteeredBody("Me", Vector3.Zero, 50);
        var (other, otherSteering) = arena.AddSteeredBody("Other", new Vector3(3, 0, 0), 20);
        var pushed = Vector3.Normalize(new Vector3(-0.5f, 0, 1));
        // Reads LastMove at each call, so it reports the latest frame and can be used again after
        // each change.
        bool Pushed() => Vector3.Distance(pushed, body.LastMove.Direction) < 0.001f;
        steering.MoveToPosition(Ahead, new AvoidanceModel(true));
        arena.Host.RunFrames(3);
        Assert.True(Pushed());

        // Only the component goes; the body stays where it was. The course straightens because
        // there is no steering left to avoid.
        World.Destroy(otherSteering);
        arena.Host.RunFrames(3);
        Assert.Equal(Vector3.UnitZ, body.LastMove.Direction);

        // Steering again, of a larger priority: seen as it is now, not as it was.
        arena.Scene.AddComponent<CharacterBasicAIComponent>(other.GameObject).AvoidancePriority = 60;
        arena.Host.RunFrames(3);
        Assert.Equal(Vector3.UnitZ, body.LastMove.Direction);

        var again = arena.Scene.AddComponent<CharacterBasicAIComponent>(other.GameObject);
        // Both components are on the object at this moment, and GetComponent has to return the
        // older one, of priority 60. The one left has priority 10, so the push must come back.
        World.Destroy(other.GameObject.GetComponent<CharacterBasicAIComponent>()!);
        again.AvoidancePriority = 10;
        other.GameObject.Name = "Renamed";
        arena.Host.RunFrames(3);
        Assert.True(Pushed());
        // The old name keeps its single line from the first meeting, so the new meeting was logged
        // under the name the bot has now.
        Assert.Equal(1, arena.Host.Log.Entries.Count(e => e.Text == "Avoid worked in Me with Other"));
        Assert.True(arena.Host.Log.Contains("Avoid worked in Me with Renamed"));
        Assert.Empty(arena.Errors);
    }

    [Fact]
    public void The_smaller_priority_keeps_its_course_and_a_missing_priority_is_drawn_from_10_to_99()
    {
        using var arena = new BotArena();
        var (body, steering) = arena.AddSteeredBody("Leader", Vector3.Zero, 20);
        arena.AddSteeredBody("Follower", new Vector3(3, 0, 0), 50);

        steering.MoveToPosition(Ahead, new AvoidanceModel(true));
        arena.Host.RunFrames(3);

        Assert.Equal(Vector3.UnitZ, body.LastMove.Direction);
        // A priority of 0 asks for a drawn one. Twenty draws make a value outside the range likely
        // to show, though they cannot prove there is none.
        var drawn = Enumerable.Range(0, 20).Select(i => arena.AddSteeredBody("Drawn" + i, new Vector3(40, 0, i), 0).Steering.AvoidancePriority).ToList();
        Assert.All(drawn, p => Assert.InRange(p, 10, 99));
    }

    [Fact]
    public void One_refresh_routine_runs_its_first_pass_at_once_and_takes_a_new_destination_at_its_next_pass()
    {
        using var arena = new BotArena();
        var (body, steering) = arena.AddSteeredBody("Bot", Vector3.Zero, 30);
        var second = new Vector3(10, 0, 0);

        steering.MoveToPosition(Ahead, null);

        // No frame has run yet, so the routine's first pass must have built the path inside
        // MoveToPosition.
        Assert.True(steering.IsRefreshing);
        Assert.Equal(Ahead, steering.Path.Corners[^1]);

        // The second call leaves the path alone while the routine is running. The new destination
        // shows only after the next pass, which the 0.35 seconds below leave time for.
        steering.MoveToPosition(second, null);
        Assert.Equal(Ahead, steering.Path.Corners[^1]);

        arena.RunSeconds(0.35);
        Assert.Equal(second, steering.Path.Corners[^1]);
        Assert.Equal(Vector3.UnitX, body.LastMove.Direction);
    }

    [Fact]
    public void At_time_scale_zero_the_refresh_stands_still_while_steering_still_sends_its_movement()
    {
        using var arena = new BotArena();
        var (body, steering) = arena.AddSteeredBody("Bot", Vector3.Zero, 30);
        steering.MoveToPosition(Ahead, null);
        Time.TimeScale = 0;
        steering.MoveToPosition(new Vector3(10, 0, 0), null);
        // Counted after both calls, so the 40 frames below must add exactly 40 moves, one for
        // each.
        var before = body.Moves.Count;

        arena.Host.RunFrames(40);

        Assert.Equal(Ahead, steering.Path.Corners[^1]);
        Assert.Equal(before + 40, body.Moves.Count);
        // The refresh waits in scaled time, so the scale has to be back at 1 before the new
        // destination can reach the path.
        Time.TimeScale = 1;
        arena.RunSeconds(0.35);
        Assert.Equal(new Vector3(10, 0, 0), steering.Path.Corners[^1]);
    }

    [Fact]
    public void Without_a_path_the_bot_stands_and_stop_move_stands_it_still_even_when_idle()
    {
        using var arena = new BotArena();
        var (body, steering) = arena.AddSteeredBody("Bot", Vector3.Zero, 30);
        steering.MoveToPosition(Ahead, null);
        arena.Host.RunFrames(2);
        Assert.Equal(new Vector2(1, 0), body.LastMove.Movement);

        // Far off the ground: no corners come back, and the bot must not walk on along its last direction.
        Assert.False(steering.IsPositionAvailable(new Vector3(500, 0, 500)));
        // Asking about a position affects the walk: the next frame sends a zero move, although the
        // destination Ahead was not withdrawn.
        arena.Host.RunFrames(1);
        Assert.Equal((Vector2.Zero, Vector3.Zero), body.LastMove);

        steering.StopMove();
        Assert.False(steering.IsRefreshing);
        Assert.Null(steering.TargetPosition);
        // A second stop on an idle bot must leave it standing. The count taken after it shows that
        // idle steering sends nothing more by itself.
        steering.StopMove();
        Assert.Equal((Vector2.Zero, Vector3.Zero), body.LastMove);
        var count = body.Moves.Count;
        arena.Host.RunFrames(5);
        Assert.Equal(count, body.Moves.Count);
    }

    [Fact]
    public void A_bot_a_step_short_of_a_corner_heads_for_the_next_one_so_it_does_not_swing_across_the_corner_for_good()
    {
        using var arena = new BotArena();
        var (body, steering) = arena.AddSteeredBody("Bot", new Vector3(-3, 0, 3), 30);
        arena.AddBase(Vector3.Zero, owner: body);
        var outside = new Vector3(0, 0, 20);

        // Out through the gate: the way turns at the ends of the front wall.
        steering.MoveToPosition(outside, null);
        var corners = steering.Path.Corners.ToList();
        // The test reads corners 1 and 2, so a path with fewer than three corners could not show
        // the turn.
        Assert.True(corners.Count >= 3, $"corners {string.Join(", ", corners)}");

        // Four centimetres before the first turn, as a refresh can find a bot that is walking round it.
        var shortOf = corners[1] - (Vector3.Normalize(corners[1] - corners[0]) * 0.04f);
        body.Transform.Position = shortOf;
        // Stopping first ends the running routine, so the next MoveToPosition makes its first pass
        // at once, from the moved position. Without the stop the old path would stay until the
        // next pass.
        steering.StopMove();
        steering.MoveToPosition(outside, null);
        arena.Host.RunFrames(1);

        var onward = Vector3.Normalize(steering.Path.Corners[2] - shortOf);
        // A dot product above 0.99 means less than about 8 degrees off the line to the next
        // corner.
        Assert.True(Vector3.Dot(body.LastMove.Direction, onward) > 0.99f, $"heads {body.LastMove.Direction}, onward {onward}");
        Assert.Empty(arena.Errors);
    }
}
