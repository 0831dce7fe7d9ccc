/*
 * Pins down the program's command line: which options are refused, where accepted ones are stored,
 * and what each kind of start prints and returns. Most tests pass a line through ProgramRun and
 * compare exit code, output and error text; the others call LaunchOptions or the help text
 * directly. The help is also compared with the test scene list and the readme, so changing an
 * option's help means updating the readme too.
 */
using Game.Desktop;
using Game.Testing.Scenes;

namespace Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    /// <summary>
    /// Each row is a command line and a part of the reason it must give. Spaces matter, because the
    /// line is split at every single one: the trailing space after --data and the double space
    /// after --scene each produce an empty argument, which is how the "got an empty one" rows work.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "--bogus", "unknown option '--bogus'" },
        { "--frames", "--frames needs a value: --frames N" },
        { "--frames 0", "--frames needs a positive number, got 0" },
        { "--frames ten", "--frames needs a whole number, got 'ten'" },
        { "--seed --headless", "--seed needs a value" },
        { "--headless --data ", "--data needs a value: --data PATH, got an empty one" },
        { "--scene  --headless", "--scene needs a value: --scene NAME, got an empty one" },
        { "--headless --headless", "--headless is given twice" },
        { "--headless --screenshot x.png", "--headless draws nothing" },
        { "--check-handedness x.png --scene GameScene", "leave out --scene" },
        { "--window-size big", "--window-size needs WIDTHxHEIGHT" },
        { "--window-size 100x100", "--window-size needs WIDTHxHEIGHT" },
        { "--headless --window-size 800x600", "--headless opens no window" },
        { "--headless --bench-mobs 100", "--bench-characters and --bench-mobs only fill the bench's scene" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_command_line_exits_2_with_one_reason_and_no_run(string line, string reason)
    {
        var (code, output, error) = _program.Run(line.Split(' '));

        Assert.Equal(Program.ExitUsage, code);
        Assert.Equal("", output);
        // Seven characters are the length of "error: ", so the reason has to open the error text.
        Assert.Equal($"error: ", error[..7]);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // Exactly two non-empty lines: the reason and one more.
        Assert.Equal(2, error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // A refusal has to come before the log file is created.
        Assert.False(File.Exists(_program.LogPath));
    }

    [Fact]
    public void Accepted_options_land_in_their_fields()
    {
        // "-3" must be taken as the seed's value although it starts with a dash, whereas the
        // refused row "--seed --headless" shows that another option is not. The parser's error is
        // passed as the assertion's message, so a failure says why.
        Assert.True(LaunchOptions.TryParse(
            ["--frames", "7", "--seed", "-3", "--scene", "UiTestScene", "--window-size", "1920x1080", "--screenshot", "a.bmp", "--no-audio", "--offline", "--lang", "ru", "--data", "d"],
            out var o,
            out var error),
            error);

        Assert.Equal((7, -3, "UiTestScene", (1920, 1080), "a.bmp"), (o.Frames, o.Seed, o.Scene, o.WindowSize, o.ScreenshotPath));
        Assert.Equal((true, true, "ru", "d"), (o.NoAudio, o.Offline, o.Language, o.DataPath));
        Assert.True(LaunchOptions.TryParse(["-h"], out var help, out _) && help.Help);
    }

    /// <summary>
    /// Three frames giving 0.05 s means a step of 1/60 s per frame. The messages are fragments, and
    /// those listing languages or scenes depend on the shipped content.
    /// </summary>
    public static TheoryData<string, int, string> Runs => new()
    {
        { "--help", Program.ExitOk, "usage: Game.Desktop [options]" },
        { "--validate-data", Program.ExitOk, "designer data ok" },
        { "--headless --frames 3", Program.ExitOk, "3 frames: 0.05 s of game time in " },
        { "--headless --frames 2 --scene UiTestScene --offline --lang es", Program.ExitOk, "2 frames: " },
        { "--headless --scene Nowhere", Program.ExitUsage, "error: unknown scene 'Nowhere'; the build list has PreloaderScene" },
        { "--headless --lang de", Program.ExitUsage, "error: --lang de: no string tables for that language; the content has en, es, ru" },
        { "--headless --data /no/such/folder", Program.ExitFailed, "error: no content folder at /no/such/folder (no build.json there): pass --data" },
        { "--validate-data --data /no/such/folder", Program.ExitFailed, "error: no content folder at /no/such/folder (no build.json there): pass --data" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_program_answers_each_start_with_its_exit_code_and_message(string line, int expectedCode, string message)
    {
        var (code, output, error) = _program.Run(line.Split(' '));

        Assert.Equal(expectedCode, code);
        // Both streams are joined, so a row does not say which one carries its message.
        Assert.Contains(message, output + error, StringComparison.Ordinal);
        if (expectedCode != Program.ExitOk)
        {
            // A refused start says why in a line or two, never with a stack trace.
            Assert.DoesNotContain("   at ", output + error, StringComparison.Ordinal);
            Assert.True(error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 2, error);
        }
    }

    [Theory]
    [InlineData("GameScene")]
    [InlineData("StartMenu")]
    [InlineData("UiTestScene")]
    public void Every_start_runs_at_the_program_s_frame_rate_whichever_scene_it_opens(string scene)
    {
        // The setting is static and outlives a run in this process; resetting it keeps a value
        // left by an earlier test from satisfying the last assertion.
        Engine.Core.AppSettings.TargetFrameRate = -1;

        var (code, _, _) = _program.Run("--headless", "--frames", "2", "--scene", scene);

        Assert.Equal(Program.ExitOk, code);
        Assert.Equal(Program.TargetFrameRate, Engine.Core.AppSettings.TargetFrameRate);
    }

    [Fact]
    public void The_help_lists_every_test_scene_with_its_description_on_a_line_of_its_own()
    {
        var lines = Program.HelpText().Split('\n');

        // The space after the name stops a scene whose name merely begins another's from matching
        // that line too, and Assert.Single also rejects a scene listed twice.
        Assert.All(TestScenes.All, scene => Assert.Single(lines, l => l.StartsWith("  " + scene.Name + " ", StringComparison.Ordinal) && l.EndsWith(" " + scene.Description, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_readme_shows_the_help_text_word_for_word()
    {
        // Line endings are normalised because a checkout may use CRLF, while the text compared
        // below is joined with "\n".
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md")).ReplaceLineEndings("\n");

        Assert.Contains("```text\n" + Program.HelpText() + "```", readme, StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the test's output folder to the nearest folder holding Game.sln. Parent is null
    /// above the drive's root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Game.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("no Game.sln above " + AppContext.BaseDirectory);
    }
}
