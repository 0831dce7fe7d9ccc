/*
 * Runs the game scene frame by frame and checks the time scale, the controller's state, the timing
 * of mobs and the banner. The tests advance the host themselves with RunFrames, RunUntil or Load,
 * so nothing moves between two asserts. Game states travel over the scene's IGameEventsBus: some
 * tests send them, others record them through Listen, which has to subscribe before the frame
 * whose messages are wanted.
 */
using Engine.Core;
using Engine.Platform;
using Game.Flow;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Saves;
using Game.Testing.StandIns;

namespace Game.Tests.Flow;

/// <summary>The shipped game scene's start and its game state, through the real composition root.</summary>
public sealed class GameSceneFlowTests
{
    [Fact]
    public void Time_stands_still_until_the_end_of_the_first_game_frame_which_starts_the_game()
    {
        using var game = new GameHost();
        game.Host.RunUntil(() => game.Host.ActiveScene.Name == GameLevelType.GAME_SCENE, TimeSpan.FromSeconds(20));
        var controller = World.FindFirst<GameSceneController>()!;
        var heard = Listen(game);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameStateType.NONE, controller.State);

        // A single frame has to announce START_GAME and raise the time scale from 0 to 1.
        game.Host.RunFrames(1);

        Assert.Equal([GameStateType.START_GAME], heard);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameStateType.START_GAME, controller.State);
        Assert.Equal(8, controller.InitBotsCount);
        Assert.Empty(game.Errors);

        // Asked for at the start; it shows once the ad network has started and loaded it.
        game.Host.RunUntil(() => PlatformSdk.Current.Ads.VisibleBanners.Count == 1, 300);
    }

    [Fact]
    public void The_spawner_puts_out_a_mob_while_time_stands_and_then_one_every_five_seconds_of_game_time()
    {
        // A returning player: the tutorial does not stop the world.
        var store = new SaveBuilder().TutorialSeen().Store;
        using var game = new GameHost(GameLevelType.GAME_SCENE, store: store);
        var seen = new HashSet<IMob>();
        var times = new List<double>();

        while (Time.GameTime < 16)
        {
            game.Host.RunFrames(1);
            // HashSet.Add returns true only for a mob not met before, so each mob adds one time,
            // that of the frame in which it first appears.
            times.AddRange(LevelUtils.GetAllMobs().Where(seen.Add).Select(_ => Time.GameTime));
        }

        // Mobs at about 0, 5, 10 and 15 seconds make four before the loop ends at 16.
        Assert.Equal(4, times.Count);
        Assert.Equal(0, times[0], 3);
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 5 - 0.02, 5 + 0.02));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// PLAYING and START_GAME give 1, PAUSED and NONE give 0, and GAME_MENU leaves the scale as it
    /// was: alone it ends at 1, after PAUSED at 0.
    /// </summary>
    [Theory]
    [InlineData("PAUSED", 0f)]
    [InlineData("PLAYING", 1f)]
    [InlineData("GAME_MENU", 1f)]
    [InlineData("PAUSED GAME_MENU", 0f)]
    [InlineData("PAUSED GAME_MENU PLAYING", 1f)]
    [InlineData("PLAYING NONE", 0f)]
    [InlineData("PAUSED START_GAME", 1f)]
    public void The_last_state_announced_sets_the_time_scale_with_no_stack_of_states(string states, float scale)
    {
        using var game = new GameHost(GameLevelType.GAME_SCENE);
        game.Host.RunFrames(1);
        var bus = game.Scene.Resolve<IGameEventsBus>();
        var announced = states.Split(' ').Select(Enum.Parse<GameStateType>).ToList();

        foreach (var state in announced)
        {
            bus.Notify(new GameEventMessage(GameEventType.GAME_STATE_CHANGED, null, state));
        }

        Assert.Equal(scale, Time.TimeScale);
        // The state follows the last message even where the scale does not, as with "PAUSED
        // GAME_MENU".
        Assert.Equal(announced[^1], World.FindFirst<GameSceneController>()!.State);
    }

    [Fact]
    public void Leaving_the_game_scene_hides_the_banner_and_a_new_load_starts_a_new_game()
    {
        using var game = new GameHost(GameLevelType.GAME_SCENE);
        game.Host.RunFrames(2);

        game.Load(GameLevelType.START_MENU);
        Assert.Empty(PlatformSdk.Current.Ads.VisibleBanners);

        game.Load(GameLevelType.GAME_SCENE);
        Assert.Equal(0f, Time.TimeScale);
        // Subscribes after the load, on the bus of the scene now running, and before the frame
        // that announces START_GAME; later it would miss the message.
        var heard = Listen(game);
        game.Host.RunFrames(1);

        Assert.Equal([GameStateType.START_GAME], heard);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(game.Errors);
    }

    private static List<GameStateType> Listen(GameHost game)
    {
        var heard = new List<GameStateType>();
        game.Scene.Resolve<IGameEventsBus>().SetOnEventListener(BusListener.Of(m =>
        {
            // Selects by the payload's type, not by EventType, so messages carrying anything else
            // are passed over.
            if (m.Payload is GameStateType state)
            {
                heard.Add(state);
            }
        }));
        return heard;
    }
}
