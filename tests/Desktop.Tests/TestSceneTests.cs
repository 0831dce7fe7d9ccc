/*
 * Runs each scene that TestScenes.Names lists through the program, so a scene added there is
 * tested without a change here.
 */
using Game.Desktop;
using Game.Testing.Scenes;

namespace Desktop.Tests;

/// <summary>Every scene of the catalogue, opened by the program as --scene opens it, a few hundred frames headless.</summary>
public sealed class TestSceneTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public static TheoryData<string> Scenes => [.. TestScenes.Names];

    public void Dispose() => _program.Dispose();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_test_scene_runs_headless_without_an_error_line(string scene)
    {
        var (code, output, error) = _program.Run("--headless", "--scene", scene, "--frames", "300", "--seed", "1");

        Assert.True(code == Program.ExitOk, error);
        Assert.Contains("300 frames: ", output, StringComparison.Ordinal);
        // The exit code alone is not enough. ProgramRun keeps the engine's log off the captured
        // console, so logged errors are looked for in the file.
        var errors = File.ReadAllLines(_program.LogPath).Where(l => l.Contains("[ERROR]", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join('\n', errors));
    }
}
