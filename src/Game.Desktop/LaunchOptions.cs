using System.Globalization;

namespace Game.Desktop;

/// <summary>The program's command line.</summary>
public sealed class LaunchOptions
{
    public const string Usage = """
        usage: Game.Desktop [options]
          --frames N               run N frames, then exit
          --screenshot PATH        write frame N (--frames, default 120) to PATH as PNG, then exit
          --headless               no window, no GPU: the headless backend
          --scene NAME             start in scene NAME instead of the first of the build list
          --seed N                 seed of the game's random stream (default: the time)
          --data PATH              content folder (default: content/ next to the program)
          --no-audio               do not open the audio device
          --validate-data          check every designer-data file and exit (1 on errors)
          --check-handedness PATH  render the Handedness scene to PATH and verify the picture
          --check-image PATH       verify that the PNG at PATH is not blank
          --offline                report the network as unreachable (F9 toggles it in the window)
          --lang XX                system language override (en, ru, es, de, tr)
          --input-script STEPS     presses by frame over the devices, e.g. "W@150-260;Digit1@300;drag@320-340:900,400>1000,400"
          --help                   this text
        """;

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool Headless { get; private set; }

    public string? Scene { get; private set; }

    public int? Seed { get; private set; }

    public string? DataPath { get; private set; }

    public bool NoAudio { get; private set; }

    public bool ValidateData { get; private set; }

    public string? CheckHandednessPath { get; private set; }

    public string? CheckImagePath { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Scripted presses by frame laid over the devices (Engine.Input.InputScript), already checked.</summary>
    public string? InputScript { get; private set; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--frames":
                    if (!TryInt(args, ref i, arg, out var frames, out error))
                    {
                        return false;
                    }

                    if (frames < 1)
                    {
                        error = $"--frames needs a positive number of frames, got {frames}";
                        return false;
                    }

                    options.Frames = frames;
                    break;
                case "--seed":
                    if (!TryInt(args, ref i, arg, out var seed, out error))
                    {
                        return false;
                    }

                    options.Seed = seed;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, arg, out var shot, out error))
                    {
                        return false;
                    }

                    options.ScreenshotPath = shot;
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, arg, out var scene, out error))
                    {
                        return false;
                    }

                    options.Scene = scene;
                    break;
                case "--data":
                    if (!TryValue(args, ref i, arg, out var data, out error))
                    {
                        return false;
                    }

                    options.DataPath = data;
                    break;
                case "--check-handedness":
                    if (!TryValue(args, ref i, arg, out var hand, out error))
                    {
                        return false;
                    }

                    options.CheckHandednessPath = hand;
                    break;
                case "--check-image":
                    if (!TryValue(args, ref i, arg, out var image, out error))
                    {
                        return false;
                    }

                    options.CheckImagePath = image;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--no-audio":
                    options.NoAudio = true;
                    break;
                case "--offline":
                    break;
                case "--lang":
                    // Read again by the platform layer, which owns the override.
                    if (!TryValue(args, ref i, arg, out _, out error))
                    {
                        return false;
                    }

                    break;
                case "--validate-data":
                    options.ValidateData = true;
                    break;
                case "--input-script":
                    if (!TryValue(args, ref i, arg, out var script, out error))
                    {
                        return false;
                    }

                    try
                    {
                        Engine.Input.InputScript.Parse(script);
                    }
                    catch (FormatException ex)
                    {
                        error = ex.Message;
                        return false;
                    }

                    options.InputScript = script;
                    break;
                case "--help" or "-h":
                    options.Help = true;
                    break;
                default:
                    error = $"unknown option '{arg}'";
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

        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }

        value = args[++i];
        error = "";
        return true;
    }

    private static bool TryInt(IReadOnlyList<string> args, ref int i, string name, out int value, out string error)
    {
        value = 0;
        if (!TryValue(args, ref i, name, out var text, out error))
        {
            return false;
        }

        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            error = $"{name} needs a whole number, got '{text}'";
            return false;
        }

        return true;
    }
}
