using System.Globalization;
using System.Text;

namespace Game.Desktop;

/// <summary>
/// The program's command line. <see cref="Options"/> is its one definition: the parser walks it and the help text
/// is printed from it, so the two cannot drift apart (the README shows the same text, checked by a test).
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>Frames rendered before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 120;

    /// <summary>A headless run cannot be closed, so without --frames it stops after this many.</summary>
    public const int DefaultHeadlessFrames = 300;

    private const int HelpColumn = 26;

    private static readonly string[] _examples =
    [
        "dotnet run --project src/Game.Desktop -- --headless --frames 600",
        "dotnet run --project src/Game.Desktop -- --scene UiTestScene --window-size 1920x1080",
    ];

    /// <summary>
    /// Null means the option was not given; this holds for the other nullable properties too.
    /// </summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool Headless { get; private set; }

    public string? Scene { get; private set; }

    public int? Seed { get; private set; }

    public string? DataPath { get; private set; }

    public bool NoAudio { get; private set; }

    /// <summary>The window's size in logical pixels; none means 1280x720 or the largest 16:9 that fits the screen.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    public bool ValidateData { get; private set; }

    public string? CheckHandednessPath { get; private set; }

    public string? CheckImagePath { get; private set; }

    public bool Offline { get; private set; }

    /// <summary>The system language to pretend, a locale code; checked against the content's tables at start.</summary>
    public string? Language { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Scripted presses by frame laid over the devices (<see cref="Engine.Input.InputScript"/>), already checked.</summary>
    public string? InputScript { get; private set; }

    /// <summary>Each frame stores its number under <see cref="Program.SaveProbeKey"/> and prints it once saved: the crash check's witness.</summary>
    public bool SaveProbe { get; private set; }

    /// <summary>Frames timed by the frame benchmark; none: an ordinary run.</summary>
    public int? BenchFrames { get; private set; }

    /// <summary>Characters the bench's scene holds: bots added through the game's spawner up to this many.</summary>
    public int? BenchCharacters { get; private set; }

    /// <summary>Mobs the bench's scene holds at the start: unbought ones added through the game's factory up to this many.</summary>
    public int? BenchMobs { get; private set; }

    /// <summary>Every option, in help order.</summary>
    public static IReadOnlyList<LaunchOption> Options { get; } =
    [
        new("--frames", "N", $"run N frames, then exit (a screenshot without it: {DefaultScreenshotFrames}; --headless without it: {DefaultHeadlessFrames})", (o, v) => o.Frames = Positive(v, "--frames")),
        new("--screenshot", "PATH", "write the window at the last frame to PATH, in the image type its extension names (.png), then exit", (o, v) => o.ScreenshotPath = v),
        new("--headless", null, "no window, no GPU: the headless backend, silent audio, a fixed 1/60 s step", (o, _) => o.Headless = true),
        new("--scene", "NAME", "start in scene NAME of the build list, or in a test scene (listed below)", (o, v) => o.Scene = v),
        new("--seed", "N", "seed of the game's random stream (default: the time)", (o, v) => o.Seed = Whole(v, "--seed")),
        new("--data", "PATH", "content folder (default: content/ next to the program)", (o, v) => o.DataPath = v),
        new("--window-size", "WxH", "window size in logical pixels, e.g. 1920x1080 (default: 1280x720, or the largest 16:9 that fits)", (o, v) => o.WindowSize = Size(v)),
        new("--no-audio", null, "do not open the audio device", (o, _) => o.NoAudio = true),
        new("--validate-data", null, "check every designer-data file, print every error, exit 1 on errors", (o, _) => o.ValidateData = true),
        new("--check-handedness", "PATH", "render the Handedness scene to PATH and check red right, blue left, the high cube up", (o, v) => o.CheckHandednessPath = v),
        new("--check-image", "PATH", "exit 1 when the PNG at PATH is blank or one colour (used by CI)", (o, v) => o.CheckImagePath = v),
        new("--offline", null, "report the network as unreachable (F9 toggles it in the window)", (o, _) => o.Offline = true),
        new("--lang", "CODE", "pretend the system language is CODE; it must be a locale with string tables", (o, v) => o.Language = v),
        new("--input-script", "STEPS", "presses by frame over the devices, each frame 1/60 s of game time: W@150-260 holds W, Digit1@300 taps 1, drag@320-340:900,400>1000,400 drags (x, y in framebuffer pixels from the bottom-left corner)", (o, v) => o.InputScript = Script(v)),
        new("--bench-frames", "N", "time N frames of the game scene from its first playable frame (cold) and N more once the JIT has settled (steady): median and p99 frame, allocation per frame, start time, peak memory; in the window also a bare loop drawing the same meshes alone", (o, v) => o.BenchFrames = Positive(v, "--bench-frames")),
        new("--bench-characters", "C", "with --bench-frames: bots added through the game's spawner until the scene holds C characters", (o, v) => o.BenchCharacters = Positive(v, "--bench-characters")),
        new("--bench-mobs", "M", "with --bench-frames: unbought mobs added along the road through the game's factory until the scene holds M mobs", (o, v) => o.BenchMobs = Positive(v, "--bench-mobs")),
        new("--save-probe", null, $"store each frame's number in the save under '{Program.SaveProbeKey}' and print \"saved N\" once frame N is on disk (the crash check)", (o, _) => o.SaveProbe = true),
        new("--help", null, "this text (also -h)", (o, _) => o.Help = true),
    ];

    /// <summary>The help text; <paramref name="testScenes"/> are the scenes --scene accepts beside the build list.</summary>
    public static string Usage(IEnumerable<(string Name, string Description)> testScenes)
    {
        var text = new StringBuilder();
        text.Append("usage: Game.Desktop [options]\n");
        foreach (var option in Options)
        {
            var head = option.Value == null ? option.Name : option.Name + " " + option.Value;
            Row(text, head, option.Help);
        }

        text.Append("test scenes (--scene NAME):\n");
        foreach (var (name, description) in testScenes)
        {
            Row(text, name, description);
        }

        text.Append("exit codes: 0 done, 1 failed (the reason is printed, the details are in game.log), 2 bad command line, 3 played but the progress could not be saved\n");
        text.Append("examples:\n");
        foreach (var example in _examples)
        {
            text.Append("  ").Append(example).Append('\n');
        }

        return text.ToString();
    }

    private static void Row(StringBuilder text, string head, string help)
        => text.Append("  ").Append(head.PadRight(HelpColumn - 2)).Append(' ').Append(help).Append('\n');

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new LaunchOptions();
        error = "";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i] == "-h" ? "--help" : args[i];
            var option = Options.FirstOrDefault(o => o.Name == arg);
            if (option == null)
            {
                error = $"unknown option '{args[i]}' (--help lists them)";
                return false;
            }

            if (!seen.Add(option.Name))
            {
                error = $"{option.Name} is given twice";
                return false;
            }

            var value = "";
            if (option.Value != null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{option.Name} needs a value: {option.Name} {option.Value}";
                    return false;
                }

                value = args[++i];

                // An empty value ('') names no path, scene or number; every option taking a value needs one.
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = $"{option.Name} needs a value: {option.Name} {option.Value}, got an empty one";
                    return false;
                }
            }

            try
            {
                option.Apply(options, value);
            }
            catch (FormatException ex)
            {
                error = ex.Message;
                return false;
            }
        }

        if (options.Headless && (options.ScreenshotPath != null || options.CheckHandednessPath != null))
        {
            error = "--headless draws nothing: it cannot be combined with --screenshot or --check-handedness";
            return false;
        }

        if (options.CheckHandednessPath != null && options.Scene != null)
        {
            error = "--check-handedness always renders the Handedness scene: leave out --scene";
            return false;
        }

        if (options.Headless && options.WindowSize != null)
        {
            error = "--headless opens no window: leave out --window-size";
            return false;
        }

        if (options.BenchFrames != null && (options.Frames != null || options.ScreenshotPath != null || options.CheckHandednessPath != null))
        {
            error = "--bench-frames runs its own frames: leave out --frames, --screenshot and --check-handedness";
            return false;
        }

        if (options.BenchFrames == null && (options.BenchCharacters != null || options.BenchMobs != null))
        {
            error = "--bench-characters and --bench-mobs only fill the bench's scene: add --bench-frames N";
            return false;
        }

        return true;
    }

    private static int Whole(string text, string name)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"{name} needs a whole number, got '{text}'");

    private static int Positive(string text, string name)
        => Whole(text, name) is var n and >= 1 ? n : throw new FormatException($"{name} needs a positive number, got {text}");

    private static string Script(string text)
    {
        Engine.Input.InputScript.Parse(text);
        return text;
    }

    private static (int, int) Size(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 16384 && h is >= 240 and <= 16384)
        {
            return (w, h);
        }

        throw new FormatException($"--window-size needs WIDTHxHEIGHT between 320x240 and 16384x16384, e.g. 1920x1080; got '{text}'");
    }
}
