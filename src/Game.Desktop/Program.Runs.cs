using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Storage;
using Game.Flow;
using Game.Shared;
using Game.Testing.Scenes;

namespace Game.Desktop;

/// <summary>
/// The kinds of run, each chosen from a table by the parsed options: the first entry that applies is the one. A
/// plain run prints and exits without the data folder; every other run takes the folder, opens a backend and a host,
/// gets its scenes from the first host entry that applies and hands the host to the first driver that applies.
/// </summary>
public static partial class Program
{
    /// <summary>The handedness picture needs no warm-up beyond a few frames.</summary>
    private const int HandednessFrames = 5;

    private static readonly PlainRun[] _plainRuns =
    [
        new(o => o.Help, _ => ShowHelp()),
        new(o => o.CheckImagePath != null, o => CheckImage(o.CheckImagePath!)),
        new(o => o.ValidateData, o => ValidateData(ContentRoot(o))),
    ];

    private static readonly HostKind[] _hosts =
    [
        new(p => p.TestScene != null, TestSceneHost),
        new(p => p.Options.BenchFrames != null, BenchHost),
        new(_ => true, GameHost),
    ];

    private static readonly Driver[] _drivers =
    [
        new(p => p.Options.BenchFrames != null, (p, host) => FrameBench.Run(host, p.Window, p.Options, Console.Out)),
        new(p => p.Options.CheckHandednessPath != null, CheckHandedness),
        new(_ => true, Play),
    ];

    private static string ContentRoot(LaunchOptions options)
        => Path.GetFullPath(options.DataPath ?? Path.Combine(AppContext.BaseDirectory, "content"));

    private static int Run(LaunchOptions options, string contentRoot, RunHeader run)
    {
        var plan = new RunPlan(options, contentRoot);
        var validation = CheckContent(plan);
        try
        {
            OpenBackend(plan, run);
        }
        catch (Exception) when (Problems(validation) is { Count: > 0 })
        {
            // Broken designer data is the first thing to tell, as it was before the window opened alongside.
        }

        StopOnDataProblems(Problems(validation));
        using var host = new EngineHost(WithFrameCap(_hosts.First(h => h.Applies(plan)).Options(plan)));

        // The run only reports how many errors it logged; the bots write an info line for much of what they do, and
        // keeping every one would grow without end over a long session.
        host.Log.Capacity = 1000;
        if (options.Offline)
        {
            Engine.Platform.Platform.OverrideReachability(NetworkReachability.NotReachable);
        }

        if (options.Language != null)
        {
            Engine.Platform.Platform.OverrideLanguage(Engine.Platform.Platform.LanguageFromCode(options.Language));
        }

        if (plan.Window != null && plan.Screenshot != null)
        {
            plan.Window.RequestScreenshot(plan.Screenshot, plan.Frames!.Value);
        }

        return _drivers.First(d => d.Applies(plan)).Drive(plan, host);
    }

    private static int ShowHelp()
    {
        Console.Write(HelpText());
        return ExitOk;
    }

    private static int CheckImage(string path) => Report(ImageFile.Check(path, static (px, w, h) => ImageChecks.CheckNotBlank(px, w, h)));

    /// <summary>
    /// The content folder and the language at once; unless the scene is an engine one, every designer file too, on a
    /// worker: that check builds every scene inert, about a quarter of a second, which the window's opening on this
    /// thread hides. No host runs yet, so inert objects may be built off the main thread.
    /// </summary>
    private static Task<IReadOnlyList<DataError>>? CheckContent(RunPlan plan)
    {
        if (ContentFolderProblem(plan.ContentRoot) is { } missing)
        {
            throw new StartupException(missing);
        }

        if (plan.Options.Language is { } language)
        {
            var languages = LanguagesIn(plan.ContentRoot);
            if (!languages.Contains(language.ToLowerInvariant()))
            {
                throw new StartupException($"--lang {language}: no string tables for that language; the content has {string.Join(", ", languages)}", ExitUsage);
            }
        }

        if (plan.TestScene?.Boot == TestSceneBoot.Engine)
        {
            return null;
        }

        var content = plan.Content = GameBoot.OpenContent(plan.ContentRoot);
        if (plan.SceneName != null && plan.TestScene == null && !content.ReadBuildList().Contains(plan.SceneName))
        {
            throw new StartupException($"unknown scene '{plan.SceneName}'; the build list has {string.Join(", ", content.ReadBuildList())} and the test scenes {string.Join(", ", TestScenes.Names)}", ExitUsage);
        }

        var root = plan.ContentRoot;
        return Task.Run(() => DataValidator.ValidateAll(root));
    }

    private static IReadOnlyList<DataError> Problems(Task<IReadOnlyList<DataError>>? validation)
        => validation?.GetAwaiter().GetResult() ?? [];

    /// <summary>
    /// Designer data ships with the game: a broken file is a broken build, so the start stops before the first scene
    /// with the file and the field named instead of failing somewhere in the middle of a scene.
    /// </summary>
    private static void StopOnDataProblems(IReadOnlyList<DataError> problems)
    {
        if (problems.Count > 0)
        {
            throw new StartupException(
                $"designer data: {problems[0]}{(problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "")}; --validate-data lists every error",
                string.Join("\n", problems));
        }
    }

    private static void OpenBackend(RunPlan plan, RunHeader run)
    {
        // The window opens with the pacing the host will keep (vertical sync is one of its opening flags).
        AppSettings.TargetFrameRate = TargetFrameRate;
        AppSettings.VSyncCount = 0;
        var options = plan.Options;
        plan.Backend = options.Headless
            ? new HeadlessBackend()
            : new RaylibBackend(new RaylibBackendOptions { Title = "Game", Size = options.WindowSize });
        if (options.InputScript != null)
        {
            // Scripted presses sit between the backend's device (if any) and the input module, and each frame is
            // a fixed sixtieth of a second, so the script's frame numbers mean the same game time in a slow window.
            plan.Backend.AddService<IRawInputSource>(InputScript.Parse(options.InputScript, plan.Backend.GetService<IRawInputSource>()));
            AppSettings.CaptureFrameRate = TargetFrameRate;
        }

        run.Write(plan.Window);
        RaylibBackend.ReleaseStartupLog();
        plan.Audio = plan.Window != null && !options.NoAudio ? RaylibAudioDevice.TryOpen() : null;
    }

    private static EngineHostOptions TestSceneHost(RunPlan plan)
        => TestScenes.Options(plan.TestScene!, plan.Backend, plan.Options.Seed, plan.Audio, plan.Content == null ? null : GameBoot.Options(plan.Content, plan.Backend, plan.Audio, plan.Options.Seed));

    private static EngineHostOptions BenchHost(RunPlan plan)
        => GameBoot.Options(plan.Content!, plan.Backend, plan.Audio, plan.Options.Seed, store: FrameBench.SeededStore(plan.ContentRoot), firstScene: plan.SceneName);

    private static EngineHostOptions GameHost(RunPlan plan)
        => GameBoot.Options(plan.Content!, plan.Backend, plan.Audio, plan.Options.Seed, KeyValueStore.DefaultDataFolder(GameBoot.AppName), firstScene: plan.SceneName);

    /// <summary>The frames, a line on how they went and, in a window, the screenshot asked for.</summary>
    private static int Play(RunPlan plan, EngineHost host)
    {
        var ran = RunFrames(plan, host);
        return plan.Window == null || plan.Screenshot == null || Saved(plan, ran) != null ? ExitOk : ExitFailed;
    }

    /// <summary>The handedness scene's picture: red right, blue left, green up, each where the camera maths says.</summary>
    private static int CheckHandedness(RunPlan plan, EngineHost host)
    {
        var ran = RunFrames(plan, host);
        if (Saved(plan, ran) is not { } capture)
        {
            return ExitFailed;
        }

        var picture = Report(capture.CheckHandedness());
        return picture == ExitOk ? Report(HandednessScene.CheckProjection(capture.Rgba, capture.Width, capture.Height)) : picture;
    }

    private static int RunFrames(RunPlan plan, EngineHost host)
    {
        var started = Environment.TickCount64;
        var ran = 0;
        while ((plan.Frames == null || ran < plan.Frames) && !host.Backend.CloseRequested)
        {
            if (plan.Options.SaveProbe)
            {
                KeyValueStore.Current.SetInt(SaveProbeKey, ran + 1);
            }

            host.Frame();
            ran++;
            if (plan.Options.SaveProbe && !KeyValueStore.Current.IsDirty)
            {
                // The store is flushed at the end of every frame; clean again, it has this frame's number on disk.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {ran}"));
            }
        }

        var real = (Environment.TickCount64 - started) / 1000.0;
        var errors = host.Log.ErrorCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ran} frames: {Time.UnscaledTime:F2} s of game time in {real:F2} s of real time, {errors} error lines"));
        return ran;
    }

    /// <summary>The screenshot the window took, said on the console; none (and why) when it took none.</summary>
    private static FrameCapture? Saved(RunPlan plan, int ran)
    {
        var capture = plan.Window!.LastCapture;
        if (capture is not { Saved: true })
        {
            Console.Error.WriteLine(capture?.Error ?? $"no screenshot was taken: the window closed after {ran} of {plan.Frames} frames");
            return null;
        }

        Console.WriteLine($"screenshot written: {capture.Path} ({capture.Width}x{capture.Height})");
        return capture;
    }

    private sealed record PlainRun(Func<LaunchOptions, bool> Applies, Func<LaunchOptions, int> Run);

    private sealed record HostKind(Func<RunPlan, bool> Applies, Func<RunPlan, EngineHostOptions> Options);

    private sealed record Driver(Func<RunPlan, bool> Applies, Func<RunPlan, EngineHost, int> Drive);

    /// <summary>What one run is: its options, its first scene, how many frames, which screenshot, and what it opened.</summary>
    private sealed class RunPlan
    {
        public RunPlan(LaunchOptions options, string contentRoot)
        {
            Options = options;
            ContentRoot = contentRoot;
            var checkHandedness = options.CheckHandednessPath != null;
            SceneName = checkHandedness ? HandednessScene.Name : options.Scene ?? (options.BenchFrames != null ? GameLevelType.GAME_SCENE : null);
            TestScene = TestScenes.Find(SceneName);
            Screenshot = options.CheckHandednessPath ?? options.ScreenshotPath;
            Frames = options.Frames
                ?? (Screenshot != null ? (checkHandedness ? HandednessFrames : LaunchOptions.DefaultScreenshotFrames)
                : options.Headless ? LaunchOptions.DefaultHeadlessFrames : null);
        }

        public LaunchOptions Options { get; }

        public string ContentRoot { get; }

        public string? SceneName { get; }

        public TestScene? TestScene { get; }

        public string? Screenshot { get; }

        /// <summary>Frames to run; none: until the window closes.</summary>
        public int? Frames { get; }

        /// <summary>The game's content, opened unless the scene runs on the engine alone.</summary>
        public ContentLibrary? Content { get; set; }

        public HostBackend Backend { get; set; } = null!;

        public RaylibBackend? Window => Backend as RaylibBackend;

        public IAudioDevice? Audio { get; set; }
    }
}
