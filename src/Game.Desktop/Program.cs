using System.Globalization;
using System.Numerics;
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
using Game.DI;

namespace Game.Desktop;

public static class Program
{
    private const int ExitOk = 0;
    private const int ExitFailed = 1;
    private const int ExitUsage = 2;

    /// <summary>Frames rendered before a screenshot when --frames is not given.</summary>
    private const int DefaultScreenshotFrames = 120;

    /// <summary>A headless run cannot be closed, so without --frames it stops after this many.</summary>
    private const int DefaultHeadlessFrames = 300;

    /// <summary>The handedness picture needs no warm-up beyond a few frames.</summary>
    private const int HandednessFrames = 5;

    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }

        if (options.ValidateData)
        {
            return ValidateData(options.DataPath);
        }

        if (options.CheckImagePath != null)
        {
            return Report(ImageFile.Check(options.CheckImagePath, static (px, w, h) => ImageChecks.CheckNotBlank(px, w, h)));
        }

        try
        {
            return Run(options, args);
        }
        catch (WindowUnavailableException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return ExitFailed;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("fatal: " + ex);
            return ExitFailed;
        }
    }

    /// <summary>Puts the scripted presses between the backend's device (if any) and the input module.</summary>
    private static void LayInputScript(HostBackend backend, string? script)
    {
        if (script != null)
        {
            backend.AddService<IRawInputSource>(InputScript.Parse(script, backend.GetService<IRawInputSource>()));
        }
    }

    private static int Run(LaunchOptions options, IReadOnlyList<string> args)
    {
        var checkHandedness = options.CheckHandednessPath != null;
        var sceneName = checkHandedness ? HandednessScene.Name : options.Scene;
        var codeScenes = BuildScenes(sceneName);
        var isCodeScene = sceneName != null && codeScenes.Contains(sceneName);

        var screenshot = options.CheckHandednessPath ?? options.ScreenshotPath;
        int? frames = options.Frames;
        if (frames == null && screenshot != null)
        {
            frames = checkHandedness ? HandednessFrames : DefaultScreenshotFrames;
        }

        if (frames == null && options.Headless)
        {
            frames = DefaultHeadlessFrames;
        }

        var dataFolder = KeyValueStore.DefaultDataFolder(GameBoot.AppName);
        using var folderLock = DataFolderLock.TryAcquire(dataFolder);
        if (folderLock == null)
        {
            Console.Error.WriteLine(DataFolderLock.InUseMessage(dataFolder));
            return ExitFailed;
        }

        using var fileLog = new FileLogSink(Path.Combine(dataFolder, "logs", "game.log"));
        Log.AddSink(fileLog);

        EngineHostOptions hostOptions;
        RaylibBackend? window = null;
        if (isCodeScene)
        {
            HostBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend(new RaylibBackendOptions { Title = "Game" });
            window = backend as RaylibBackend;
            LayInputScript(backend, options.InputScript);
            hostOptions = new EngineHostOptions
            {
                Backend = backend,
                Scenes = codeScenes,
                Seed = options.Seed,
                Boot = h =>
                {
                    AppSettings.TargetFrameRate = 60;
                    AppSettings.VSyncCount = 0;
                    h.AddModule(new AudioModule(h.Backend is RaylibBackend && !options.NoAudio ? RaylibAudioDevice.TryOpen() : null));
                    PlatformSdk.Install(h);
                    InputModule.Install(h);
                    UiModule.Install(h);
                    if (h.Backend is RaylibBackend w)
                    {
                        AddOverlays(w, sceneName!);
                    }
                },
            };
        }
        else
        {
            var content = GameBoot.OpenContent(options.DataPath ?? Path.Combine(AppContext.BaseDirectory, "content"));
            if (sceneName != null && !content.ReadBuildList().Contains(sceneName))
            {
                Console.Error.WriteLine($"error: unknown scene '{sceneName}'; the build list has {string.Join(", ", content.ReadBuildList())} and the test scenes {string.Join(", ", codeScenes.BuildList)}");
                return ExitUsage;
            }

            HostBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend(new RaylibBackendOptions { Title = "Game" });
            window = backend as RaylibBackend;
            LayInputScript(backend, options.InputScript);
            var audio = window != null && !options.NoAudio ? RaylibAudioDevice.TryOpen() : null;
            hostOptions = GameBoot.Options(content, backend, audio, options.Seed, dataFolder, firstScene: sceneName);
        }

        using var host = new EngineHost(hostOptions);
        Engine.Platform.Platform.ApplyCommandLine(args);
        if (window != null && screenshot != null)
        {
            window.RequestScreenshot(screenshot, frames!.Value);
        }

        var ran = 0;
        while ((frames == null || ran < frames) && !host.Backend.CloseRequested)
        {
            host.Frame();
            ran++;
        }

        var errors = host.Log.Errors.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ran} frames in {Time.UnscaledTime:F2} s of real time, {errors} error lines"));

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
            var image = File.Exists(LayerShowcaseScene.ImagePath) ? LayerShowcaseScene.ImagePath : null;
            window.Layers.Add(new LayerShowcaseLayer(RenderStage.World, image));
            window.Layers.Add(new LayerShowcaseLayer(RenderStage.Overlay, image));
        }

        var labels = new ScreenTextLayer();
        labels.Add("Game — " + sceneName, new Vector2(0.5f, 1f), new Vector2(0f, -16f), 30f);
        var hint = labels.Add("Latin · Ąčęłńśźż · Кириллица · ÄÖÜß", new Vector2(0f, 0f), new Vector2(16f, 16f), 20f);
        hint.Color = new Color(1f, 1f, 1f, 0.85f);
        window.Layers.Add(labels);
        window.Layers.Add(new WorldLabelLayer().Add("Gold Cube", "Куб · Cube").Add("Capsule", "Kapsuła"));
    }

    private static int ValidateData(string? dataPath)
    {
        var root = Path.GetFullPath(dataPath ?? Path.Combine(AppContext.BaseDirectory, "content"));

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
}
