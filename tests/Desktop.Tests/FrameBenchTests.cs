/*
 * Runs the program's frame bench headless and reads its printed report back through regular
 * expressions. The first test takes the default scene and checks the wording and order of the
 * figures, the second asks for a larger scene and checks the counts. Both go through ProgramRun,
 * so the report is the captured console output, and the scene line is parsed by one shared
 * pattern. Times and memory are matched only as numbers, since their values depend on the machine.
 */
using System.Text.RegularExpressions;
using Game.Desktop;

namespace Desktop.Tests;

public sealed partial class FrameBenchTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    [Fact]
    public void The_bench_plays_a_full_scene_from_its_own_save_and_prints_every_figure_the_budget_script_reads()
    {
        var (code, output, error) = _program.Run("--headless", "--bench-frames", "20", "--no-audio");

        // The captured text is the failure message, because the exit code alone would not show why
        // the bench stopped.
        Assert.True(code == Program.ExitOk, output + error);
        var scene = SceneLine().Match(output);
        Assert.True(scene.Success, output);
        Assert.Equal(8, int.Parse(scene.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));

        // Every base starts with its saved mobs, so the scene holds them besides the road's.
        Assert.InRange(int.Parse(scene.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 8 * FrameBench.SavedMobsPerBase, 80);
        Assert.Matches(@"bench: cold: frame median [0-9.]+ ms, p99 [0-9.]+ ms, .*; allocation [0-9.]+ KB per frame", output);
        Assert.Matches(@"bench: steady \(settled after [0-9]+ frames[^)]*\): frame median [0-9.]+ ms, p99 [0-9.]+ ms, .*; allocation [0-9.]+ KB per frame", output);
        Assert.Matches(@"bench: start to first playable frame [0-9.]+ s; peak memory [0-9]+ MB", output);

        // The save lives in memory: the player's own folder gets no progress written into it.
        Assert.False(File.Exists(Path.Combine(_program.DataHome, "Game", "prefs.json")));
    }

    [Fact]
    public void The_scale_options_fill_the_scene_through_the_games_own_spawner_and_factory()
    {
        var (code, output, error) = _program.Run("--headless", "--bench-frames", "5", "--no-audio", "--bench-characters", "12", "--bench-mobs", "90");

        Assert.True(code == Program.ExitOk, output + error);
        var scene = SceneLine().Match(output);
        Assert.True(scene.Success, output);
        Assert.Equal(12, int.Parse(scene.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        // The scene may hold up to ten mobs more than the 90 asked for, but not fewer.
        Assert.InRange(int.Parse(scene.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 90, 100);
        // The default scene has 8 characters, as the test above checks, so asking for 12 leaves 4
        // to be added.
        Assert.Contains("(4 characters and", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Group 1 is the character count and group 2 the mob count; both tests read them by number, so
    /// the order of the groups matters.
    /// </summary>
    [GeneratedRegex(@"bench: scene GameScene: (\d+) characters, (\d+) mobs")]
    private static partial Regex SceneLine();
}
