using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testbeds;
using Engine.UI;
using Game.Desktop.Scenes;
using Game.Flow;
using Game.Shared;

namespace Game.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>The frame cap of every run, whichever scene it starts in; the preloader asks for the same.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>The key --save-probe writes each frame's number under.</summary>
    public const string SaveProbeKey = "save_probe_frame";

    /// <summary>The handedness picture needs no warm-up beyond a few frames.</summary>
    private const int HandednessFrames = 5;

    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine("run with --help for the options");
            return ExitUsage;
        }

        if (options.Help)
        {
            Console.Write(HelpText());
            return ExitOk;
        }

        if (options.CheckImagePath != null)
        {
            return Report(ImageFile.Check(options.CheckImagePath, static (px, w, h) => ImageChecks.CheckNotBlank(px, w, h)));
        }

        var contentRoot = Path.GetFullPath(options.DataPath ?? Path.Combine(AppContext.BaseDirectory, "content"));
        if (options.ValidateData)
        {
            return ValidateData(contentRoot);
        }

        var dataFolder = KeyValueStore.DefaultDataFolder(GameBoot.AppName);
        using var folderLock = DataFolderLock.TryAcquire(dataFolder);
        if (folderLock == null)
        {
            Console.Error.WriteLine(DataFolderLock.InUseMessage(dataFolder));
            return ExitFailed;
        }

        using var fileLog = new FileLogSink(Path.Combine(dataFolder, "logs", "game.log"));
        var run = new RunHeader(args, contentRoot, fileLog);
        try
        {
            return Run(options, contentRoot, run);
        }
        catch (StartupException ex)
        {
            return Fail(fileLog, run, ex.Message, ex.Code, ex.Details);
        }
        catch (Exception ex)
        {
            return Fail(fileLog, run, Describe(ex), ExitFailed, ex.ToString());
        }
        finally
        {
            Log.RemoveSink(fileLog);
        }
    }

    /// <summary>The help text, with the test scenes that --scene accepts.</summary>
    public static string HelpText() => LaunchOptions.Usage([.. BuildScenes(null).BuildList, .. ScreensTestScene.Names, BotsMatchScene.Name]);

    /// <summary>The locales that have string tables in <paramref name="contentRoot"/>: the codes --lang accepts.</summary>
    public static IReadOnlyList<string> LanguagesIn(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "localization");
        if (!Directory.Exists(folder))
        {
            return [];
        }

        return Directory.EnumerateDirectories(folder)
            .Where(d => Directory.EnumerateFiles(d, "*.json").Any())
            .Select(Path.GetFileName)
            .OfType<string>()
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The one answer to a content folder that is not there, for --validate-data and for a start alike.</summary>
    public static string? ContentFolderProblem(string contentRoot)
        => Directory.Exists(contentRoot) && File.Exists(Path.Combine(contentRoot, ContentLibrary.BuildFile))
            ? null
            : $"no content folder at {contentRoot} (no {ContentLibrary.BuildFile} there): pass --data with the game's content folder";

    /// <summary>
    /// The host options of a test scene (a scene built in code): the engine's input, UI, audio and platform
    /// modules, without the game's composition root.
    /// </summary>
    public static EngineHostOptions CodeSceneOptions(HostBackend backend, string sceneName, int? seed, IAudioDevice? audio)
        => new()
        {
            Backend = backend,
            Scenes = BuildScenes(sceneName),
            Seed = seed,
            Boot = h =>
            {
                h.AddModule(new AudioModule(audio));
                PlatformSdk.Install(h);
                InputModule.Install(h);
                UiModule.Install(h);
                if (h.Backend is RaylibBackend w)
                {
                    AddOverlays(w, sceneName);
                }
            },
        };

    private static int Run(LaunchOptions options, string contentRoot, RunHeader run)
    {
        var checkHandedness = options.CheckHandednessPath != null;
        var sceneName = checkHandedness ? HandednessScene.Name : options.Scene ?? (options.BenchFrames != null ? GameLevelType.GAME_SCENE : null);
        var codeScenes = BuildScenes(sceneName);
        var isCodeScene = sceneName != null && codeScenes.Contains(sceneName);
        var isScreensScene = ScreensTestScene.Handles(sceneName);
        var isBotsMatch = sceneName == BotsMatchScene.Name;

        var screenshot = options.CheckHandednessPath ?? options.ScreenshotPath;
        int? frames = options.Frames;
        if (frames == null && screenshot != null)
        {
            frames = checkHandedness ? HandednessFrames : LaunchOptions.DefaultScreenshotFrames;
        }

        if (frames == null && options.Headless)
        {
            frames = LaunchOptions.DefaultHeadlessFrames;
        }

        if (ContentFolderProblem(contentRoot) is { } missing)
        {
            throw new StartupException(missing);
        }

        if (options.Language != null)
        {
            var languages = LanguagesIn(contentRoot);
            if (!languages.Contains(options.Language.ToLowerInvariant()))
            {
                throw new StartupException($"--lang {options.Language}: no string tables for that language; the content has {string.Join(", ", languages)}", ExitUsage);
            }
        }

        ContentLibrary? content = null;
        if (!isCodeScene)
        {
            content = GameBoot.OpenContent(contentRoot);
            if (sceneName != null && !isScreensScene && !isBotsMatch && !content.ReadBuildList().Contains(sceneName))
            {
                throw new StartupException($"unknown scene '{sceneName}'; the build list has {string.Join(", ", content.ReadBuildList())} and the test scenes {string.Join(", ", codeScenes.BuildList.Concat(ScreensTestScene.Names))}", ExitUsage);
            }

            // Designer data ships with the game: a broken file is a broken build, so the start stops here with the
            // file and the field named instead of failing somewhere in the middle of a scene.
            var problems = DataValidator.ValidateAll(contentRoot);
            if (problems.Count > 0)
            {
                throw new StartupException(
                    $"designer data: {problems[0]}{(problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "")}; --validate-data lists every error",
                    string.Join("\n", problems));
            }
        }

        // The window opens with the pacing the host will keep (vertical sync is one of its opening flags).
        AppSettings.TargetFrameRate = TargetFrameRate;
        AppSettings.VSyncCount = 0;
        HostBackend backend = options.Headless
            ? new HeadlessBackend()
            : new RaylibBackend(new RaylibBackendOptions { Title = "Game", Size = options.WindowSize });
        var window = backend as RaylibBackend;
        if (options.InputScript != null)
        {
            // Scripted presses sit between the backend's device (if any) and the input module, and each frame is
            // a fixed sixtieth of a second, so the script's frame numbers mean the same game time in a slow window.
            backend.AddService<IRawInputSource>(InputScript.Parse(options.InputScript, backend.GetService<IRawInputSource>()));
            AppSettings.CaptureFrameRate = TargetFrameRate;
        }

        run.Write(window);
        RaylibBackend.ReleaseStartupLog();

        var audio = window != null && !options.NoAudio ? RaylibAudioDevice.TryOpen() : null;
        var hostOptions = content == null
            ? CodeSceneOptions(backend, sceneName!, options.Seed, audio)
            : isScreensScene
                ? ScreensSceneOptions(GameBoot.Options(content, backend, audio, options.Seed), sceneName!)
                : isBotsMatch
                ? BotsMatchScene.Options(GameBoot.Options(content, backend, audio, options.Seed), content)
                : options.BenchFrames != null
                ? GameBoot.Options(content, backend, audio, options.Seed, store: FrameBench.SeededStore(contentRoot), firstScene: sceneName)
                : GameBoot.Options(content, backend, audio, options.Seed, KeyValueStore.DefaultDataFolder(GameBoot.AppName), firstScene: sceneName);

        using var host = new EngineHost(WithFrameCap(hostOptions));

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

        if (window != null && screenshot != null)
        {
            window.RequestScreenshot(screenshot, frames!.Value);
        }

        if (options.BenchFrames != null)
        {
            return FrameBench.Run(host, window, options, Console.Out);
        }

        var started = Environment.TickCount64;
        var ran = 0;
        while ((frames == null || ran < frames) && !host.Backend.CloseRequested)
        {
            if (options.SaveProbe)
            {
                KeyValueStore.Current.SetInt(SaveProbeKey, ran + 1);
            }

            host.Frame();
            ran++;
            if (options.SaveProbe)
            {
                // The store is flushed at the end of every frame, so this frame's number is on disk now.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {ran}"));
            }
        }

        var real = (Environment.TickCount64 - started) / 1000.0;
        var errors = host.Log.ErrorCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ran} frames: {Time.UnscaledTime:F2} s of game time in {real:F2} s of real time, {errors} error lines"));

        if (window == null || screenshot == null)
        {
            return ExitOk;
        }

        var capture = window.LastCapture;
        if (capture is not { Saved: true })
        {
            Console.Error.WriteLine(capture?.Error ?? $"no screenshot was taken: the window closed after {ran} of {frames} frames");
            return ExitFailed;
        }

        Console.WriteLine($"screenshot written: {capture.Path} ({capture.Width}x{capture.Height})");
        if (!checkHandedness)
        {
            return ExitOk;
        }

        var picture = Report(capture.CheckHandedness());
        return picture == ExitOk ? Report(HandednessScene.CheckProjection(capture.Rgba, capture.Width, capture.Height)) : picture;
    }

    /// <summary>
    /// The frame cap is the program's: set at boot, after the host has reset the pacing and before the first scene,
    /// whichever scene that is.
    /// </summary>
    public static EngineHostOptions WithFrameCap(EngineHostOptions options) => new()
    {
        Backend = options.Backend,
        Scenes = options.Scenes,
        DataFolder = options.DataFolder,
        Store = options.Store,
        Seed = options.Seed,
        CaptureLog = options.CaptureLog,
        LoadFirstScene = options.LoadFirstScene,
        Boot = h =>
        {
            AppSettings.TargetFrameRate = TargetFrameRate;
            AppSettings.VSyncCount = 0;
            options.Boot?.Invoke(h);
        },
    };

    /// <summary>One line on the console; the same line and the whole exception in the log file.</summary>
    private static int Fail(FileLogSink fileLog, RunHeader run, string line, int code, string? details)
    {
        run.Write(null);
        RaylibBackend.ReleaseStartupLog();
        Log.RemoveSink(fileLog);
        Console.Error.WriteLine("error: " + line);
        if (code == ExitFailed)
        {
            Console.Error.WriteLine($"the details are in {fileLog.Path}");
        }

        var text = details == null ? "start-up failed: " + line : $"start-up failed: {line}\n{details}";
#pragma warning disable RS0030 // the wall-clock stamp of a log line
        fileLog.Write(new LogEntry(LogLevel.Error, text, 0, "start-up", DateTimeOffset.UtcNow, Trace: details != null));
#pragma warning restore RS0030
        return code;
    }

    /// <summary>What failed, in one line: data errors name their file and field, the rest their type.</summary>
    private static string Describe(Exception ex) => ex switch
    {
        WindowUnavailableException => ex.Message,
        DataLoadException { Errors: [var first, ..] } data => $"designer data: {first}{(data.Errors.Count > 1 ? $" (and {data.Errors.Count - 1} more)" : "")}; --validate-data lists every error",
        InvalidDataException => $"designer data: {LogFormat.OneLine(ex.Message)}; --validate-data lists every error",
        _ => $"{ex.GetType().Name}: {LogFormat.OneLine(ex.Message)}",
    };

    /// <summary>
    /// The screens scenes: the game's boot (its modules and project services, saves in a scratch folder) over the
    /// screens built in code, the requested one first.
    /// </summary>
    private static EngineHostOptions ScreensSceneOptions(EngineHostOptions game, string first)
    {
        var source = new CodeSceneSource();
        foreach (var name in ScreensTestScene.Names.OrderBy(n => n == first ? 0 : 1))
        {
            source.Add(name, scene => ScreensTestScene.Build(scene, name));
        }

        return new EngineHostOptions { Backend = game.Backend, Scenes = source, Seed = game.Seed, Boot = game.Boot };
    }

    /// <summary>The code scenes, the requested one first so it is the one the host boots into.</summary>
    private static CodeSceneSource BuildScenes(string? first)
    {
        var testbeds = Testbeds.Source();
        var all = new List<(string Name, Action<Scene> Build)>
        {
            (TestLayoutScene.Name, TestLayoutScene.Build),
            (HandednessScene.Name, HandednessScene.Build),
            (LayerShowcaseScene.Name, LayerShowcaseScene.Build),
            (UiTestScene.Name, UiTestScene.Build),
        };
        foreach (var name in testbeds.BuildList)
        {
            all.Add((name, scene => testbeds.Populate(name, scene)));
        }

        var source = new CodeSceneSource();
        // OrderBy is stable: the requested scene gets key 0 and moves to the front, the rest keep
        // their order. With a null or unknown name every key is 1 and TestLayoutScene stays first.
        foreach (var (name, build) in all.OrderBy(s => s.Name == first ? 0 : 1))
        {
            source.Add(name, build);
        }

        return source;
    }

    private static void AddOverlays(RaylibBackend window, string sceneName)
    {
        if (sceneName is HandednessScene.Name or UiTestScene.Name)
        {
            // The pixel check reads the handedness colours, and the UI scene labels itself.
            return;
        }

        if (sceneName == LayerShowcaseScene.Name)
        {
            // A missing file becomes null, which makes the layer skip its image drawing. Two
            // instances are added because a layer draws in the single stage it was given.
            var image = File.Exists(LayerShowcaseScene.ImagePath) ? LayerShowcaseScene.ImagePath : null;
            window.Layers.Add(new LayerShowcaseLayer(RenderStage.World, image));
            window.Layers.Add(new LayerShowcaseLayer(RenderStage.Overlay, image));
        }

        var labels = new ScreenTextLayer();
        labels.Add("Game — " + sceneName, new Vector2(0.5f, 1f), new Vector2(0f, -16f), 30f);
        var hint = labels.Add("Latin · Ąčęłńśźż · Кириллица · ÄÖÜß", new Vector2(0f, 0f), new Vector2(16f, 16f), 20f);
        hint.Color = new Color(1f, 1f, 1f, 0.85f);
        window.Layers.Add(labels);
        // These keys repeat object names from TestLayoutScene, so rename them together.
        window.Layers.Add(new WorldLabelLayer().Add("Gold Cube", "Куб · Cube").Add("Capsule", "Kapsuła"));
    }

    private static int ValidateData(string root)
    {
        if (ContentFolderProblem(root) is { } missing)
        {
            Console.Error.WriteLine("error: " + missing);
            return ExitFailed;
        }

        // Opening the content registers the game's types, which its files name.
        GameBoot.OpenContent(root);
        var errors = DataValidator.ValidateAll(root);
        foreach (var error in errors)
        {
            Console.Error.WriteLine(error.ToString());
        }

        Console.WriteLine(errors.Count == 0 ? $"designer data ok: {root}" : $"{errors.Count} designer-data errors in {root}");
        return errors.Count == 0 ? ExitOk : ExitFailed;
    }

    /// <summary>
    /// Prints a pass to standard output and a failure to the error stream, then returns the
    /// matching exit code so that callers can chain checks.
    /// </summary>
    private static int Report(ImageCheckResult result)
    {
        if (result.Passed)
        {
            Console.WriteLine(result.Message);
            return ExitOk;
        }

        Console.Error.WriteLine(result.Message);
        return ExitFailed;
    }

    /// <summary>
    /// The first line of every run's log: what ran, on what, with which arguments. It is known only once the window
    /// is open, so what is logged before it is held and written after it.
    /// </summary>
    private sealed class RunHeader
    {
        private readonly IReadOnlyList<string> _args;
        private readonly string _contentRoot;
        private readonly FileLogSink _file;
        private readonly LogCapture _early = new();
        private bool _written;

        public RunHeader(IReadOnlyList<string> args, string contentRoot, FileLogSink file)
        {
            _args = args;
            _contentRoot = contentRoot;
            _file = file;
            Log.AddSink(_early);
        }

        /// <summary>Writes the header (to the console too), then what was held, and joins the file to the log.</summary>
        public void Write(RaylibBackend? window)
        {
            if (_written)
            {
                return;
            }

            _written = true;
#pragma warning disable RS0030 // the wall-clock stamp of a log line
            var header = new LogEntry(LogLevel.Info, Text(window), 0, null, DateTimeOffset.UtcNow);
#pragma warning restore RS0030
            Log.RemoveSink(_early);
            _file.Write(header);
            foreach (var entry in _early.Entries)
            {
                _file.Write(entry);
            }

            Log.AddSink(_file);
            Console.Out.WriteLine(LogFormat.Line(header));
        }

        private string Text(RaylibBackend? window)
        {
            var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
            var size = window == null ? "none (headless or not opened)" : $"{window.WindowSize.Width}x{window.WindowSize.Height} (framebuffer {window.ScreenWidth}x{window.ScreenHeight})";
            var renderer = window == null ? "none" : RaylibBackend.Renderer;
            var arguments = _args.Count == 0 ? "(none)" : string.Join(' ', _args.Select(a => a.Contains(' ', StringComparison.Ordinal) ? $"\"{a}\"" : a));
            return $"run: Game {version} | args: {arguments} | content: {_contentRoot} | window: {size} | renderer: {renderer} | .NET {Environment.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}";
        }
    }
}
