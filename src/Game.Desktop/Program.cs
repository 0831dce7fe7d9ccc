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
using Engine.UI;
using Game.Flow;
using Game.Shared;
using Game.Testing.Scenes;

namespace Game.Desktop;

public static partial class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>The run went through, but its progress could not be written to the data folder.</summary>
    public const int ExitUnsaved = 3;

    /// <summary>The frame cap of every run, whichever scene it starts in; the preloader asks for the same.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>The key --save-probe writes each frame's number under.</summary>
    public const string SaveProbeKey = "save_probe_frame";

    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine("run with --help for the options");
            return ExitUsage;
        }

        if (_plainRuns.FirstOrDefault(r => r.Applies(options)) is { } plain)
        {
            return plain.Run(options);
        }

        var contentRoot = ContentRoot(options);
        var dataFolder = KeyValueStore.DefaultDataFolder(GameBoot.AppName);
        using var folderLock = DataFolderLock.TryAcquire(dataFolder);
        if (folderLock == null)
        {
            Console.Error.WriteLine(DataFolderLock.InUseMessage(dataFolder));
            return ExitFailed;
        }

        if (folderLock.Unusable is { } unusable)
        {
            // Nothing could be saved nor logged there, so the one line is all there is to say.
            Console.Error.WriteLine("error: " + unusable);
            return ExitFailed;
        }

        using var fileLog = new FileLogSink(Path.Combine(dataFolder, "logs", "game.log"), dataFolder: dataFolder);
        var run = new RunHeader(args, contentRoot, fileLog);
        try
        {
            var code = Run(options, contentRoot, run);
            if (code == ExitOk && KeyValueStore.Current.IsDirty)
            {
                Console.Error.WriteLine($"error: the progress of this run could not be saved in {folderLock.Folder}; the last save there is whole but older");
                return ExitUnsaved;
            }

            return code;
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
    public static string HelpText() => LaunchOptions.Usage(TestScenes.All.Select(s => (s.Name, s.Description)));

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
            _file.WriteHeader(header);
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
