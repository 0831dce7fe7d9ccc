/*
 * Launches the preloader scene against StartUpServices, whose steps can be held, made to throw or
 * left hanging, and follows it until the game scene is active. The services write each step to
 * Journal, and the tests compare that journal, the logged errors and the loading label. Launch
 * builds the host and RunUntilGameScene advances it, so a test must set up its services before the
 * frames in which they are used.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.Saves;
using Game.Testing.StandIns;

namespace Game.Tests.Flow;

/// <summary>The shipped preloader scene starting scripted services, in front of an empty game scene.</summary>
public sealed class PreloaderTests
{
    private const string FirstLaunchKey = SaveKeys.LaunchedBefore;

    /// <summary>
    /// A single object under the game scene's name, so reaching that scene starts no real game and
    /// adds no errors or journal entries of its own.
    /// </summary>
    private static readonly CodeSceneSource _emptyGame = new CodeSceneSource().Add(GameLevelType.GAME_SCENE, _ => new GameObject("Game"));

    private static GameHost Launch(StartUpServices services) => new(GameLevelType.PRELOADER_SCREEN, _emptyGame, project: services.Installer());

    private static void RunUntilGameScene(GameHost game, int frames = 30)
        => game.Host.RunUntil(() => game.Host.ActiveScene.Name == GameLevelType.GAME_SCENE, frames);

    [Fact]
    public void Start_up_runs_its_steps_in_order_with_five_started_together_then_loads_the_game()
    {
        var services = new StartUpServices();
        services.Hold("storage");
        using var game = Launch(services);

        game.Host.RunFrames(5);
        // Copied because the journal goes on growing; its count here is also where the second
        // comparison starts.
        var whileStorageRuns = services.Journal.ToList();
        services.Release("storage");
        RunUntilGameScene(game);

        // The SDK finishes before anything else starts. Storage, configs, ads, language and
        // analytics then start without waiting for each other, and with storage held the device
        // step has not begun.
        Assert.Equal(
            ["start sdk", "end sdk", "start storage", "start configs", "end configs", "start ads", "end ads",
             "start language", "end language", "analytics init"],
            whileStorageRuns);
        Assert.Equal(
            ["end storage", "start device", "end device", "start localization RU", "end localization RU",
             "set " + FirstLaunchKey, "analytics launch_first_time", "analytics session_start"],
            services.Journal.Skip(whileStorageRuns.Count));
        Assert.Equal(60, AppSettings.TargetFrameRate);
        Assert.Equal(0, AppSettings.VSyncCount);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Only_the_first_launch_is_marked_and_reported_and_every_launch_starts_a_session()
    {
        // Both launches use the same services, so the key set by the first is still there for the
        // second.
        var services = new StartUpServices();
        using (var first = Launch(services))
        {
            RunUntilGameScene(first);
        }

        var firstLaunch = Reported(services);
        // Reported has already made its own list, so clearing the journal leaves firstLaunch
        // intact.
        services.Journal.Clear();
        using (var later = Launch(services))
        {
            RunUntilGameScene(later);
        }

        Assert.Equal(["set " + FirstLaunchKey, "analytics launch_first_time", "analytics session_start"], firstLaunch);
        Assert.Equal(["analytics session_start"], Reported(services));
    }

    /// <summary>
    /// The first value is the step's name in the journal, the second the name used in the log.
    /// </summary>
    [Theory]
    [InlineData("sdk", "SDK")]
    [InlineData("storage", "storage")]
    [InlineData("configs", "configuration")]
    [InlineData("ads", "ads")]
    [InlineData("language", "language")]
    [InlineData("device", "device information")]
    [InlineData("localization RU", "localization")]
    public void A_step_that_throws_is_logged_under_its_service_and_the_game_still_loads(string step, string service)
    {
        var services = new StartUpServices();
        services.Throwing.Add(step);
        using var game = Launch(services);

        RunUntilGameScene(game);

        var error = Assert.Single(game.Errors);
        Assert.StartsWith($"Start-up: {service} failed and is skipped: System.InvalidOperationException: {step} broke", error);
        // The session start is the last step, so finding it at the end shows that the remaining
        // steps still ran.
        Assert.Equal("analytics session_start", services.Journal[^1]);
    }

    [Fact]
    public void Analytics_that_fail_or_never_finish_hold_start_up_at_most_ten_seconds()
    {
        var failing = new StartUpServices();
        failing.Analytics.OnInit = () => Task.FromException<bool>(new InvalidOperationException("no analytics"));
        using (var game = Launch(failing))
        {
            RunUntilGameScene(game);
            Assert.StartsWith("Start-up: analytics failed and is skipped", Assert.Single(game.Errors));
        }

        var hanging = new StartUpServices();
        // Nothing keeps the completion source, so this task never ends and only the time limit
        // lets start-up go on.
        hanging.Analytics.OnInit = () => new TaskCompletionSource<bool>().Task;
        using (var game = Launch(hanging))
        {
            // At 60 frames a second this is 9 seconds, short of the limit of 10. The 120 frames
            // allowed next reach 11 seconds and so pass it.
            game.Host.RunFrames(9 * 60);
            Assert.DoesNotContain("start device", hanging.Journal);

            RunUntilGameScene(game, 2 * 60);

            Assert.Equal(["Start-up: analytics did not start within 10 s; going on without waiting for it"], game.Errors);
            Assert.Equal("analytics session_start", hanging.Journal[^1]);
        }
    }

    [Fact]
    public void The_loading_panel_counts_up_to_one_hundred_while_the_game_scene_loads()
    {
        var services = new StartUpServices();
        using var game = Launch(services);
        // Four frames of loading give steps of a quarter: 25, 50, 75 and 100.
        game.Host.SceneLoadFrames = 4;
        var shown = new List<string>();
        var label = game.Named("Percent").GetComponent<Text>()!;

        // The last percentage is shown in the frame that switches scenes; the label reports it as it goes.
        label.GameObject.AddComponent<LastWords>().Label = label;

        game.Host.RunUntil(
            () =>
            {
                // Records the label only while it is visible and its text has changed, so frames
                // that repeat a percentage add nothing.
                if (game.Host.ActiveScene.Name != GameLevelType.GAME_SCENE && label.GameObject.ActiveSelf && (shown.Count == 0 || shown[^1] != label.Content))
                {
                    shown.Add(label.Content);
                }

                return game.Host.ActiveScene.Name == GameLevelType.GAME_SCENE;
            },
            30);

        // The polling must have ended at 75%, since the 100% is added here from what the label
        // held when it was destroyed.
        shown.Add(LastWords.Said!);
        Assert.Equal(["0%", "25%", "50%", "75%", "100%"], shown);
    }

    /// <summary>
    /// &amp;&amp; binds tighter than ||, so this keeps the "set " entries and the analytics entries
    /// other than "analytics init", which belongs to starting the service.
    /// </summary>
    private static List<string> Reported(StartUpServices services)
        => [.. services.Journal.Where(e => e.StartsWith("set ", StringComparison.Ordinal) || e.StartsWith("analytics ", StringComparison.Ordinal) && e != "analytics init")];

    private sealed class LastWords : Component
    {
        /// <summary>
        /// Static because the component is gone by the time the test reads it.
        /// </summary>
        public static string? Said { get; private set; }

        public Text? Label { get; set; }

        protected override void OnDestroy() => Said = Label!.Content;
    }
}
