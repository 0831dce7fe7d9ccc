/*
 * Runs the whole program against data folders that fail it and checks the exit code, the printed
 * text and the log. xUnit builds the class anew for each test, so each one gets its own ProgramRun
 * with a fresh XDG_DATA_HOME folder, and Dispose puts the variable back. One test points that
 * variable at a plain file; the other saves normally once, then blocks the save and runs again in
 * the same folder.
 */
using Game.Desktop;

namespace Desktop.Tests;

/// <summary>The program on a data folder it cannot use at all, and on one where its saves cannot be written.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    [Fact]
    public void A_data_home_that_is_a_file_stops_the_start_with_one_line_naming_the_folder_and_what_to_do()
    {
        var file = Path.Combine(_program.DataHome, "not-a-folder");
        File.WriteAllText(file, "");
        // Replaces the folder ProgramRun set. Dispose still restores the value from before the
        // test, because ProgramRun read it before setting its own.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", file);

        var (code, output, error) = _program.Run("--headless", "--frames", "3");

        Assert.Equal(Program.ExitFailed, code);
        Assert.Equal("", output);
        Assert.Equal(
            $"error: the data folder {Path.Combine(file, "Game")} cannot be used ({file} is a file, not a folder): make it a folder you can write to, or on Linux point XDG_DATA_HOME at one\n",
            error.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_plays_on_prints_no_probe_line_and_exits_3_while_a_writable_one_prints_every_frame()
    {
        var (code, output, _) = _program.Run("--headless", "--frames", "5", "--save-probe");
        Assert.Equal(Program.ExitOk, code);
        Assert.Equal(["saved 1", "saved 2", "saved 3", "saved 4", "saved 5"], ProbeLines(output));

        // A folder in the save's place: every write fails the way it does on a full disk, after the temporary file.
        var save = Path.Combine(_program.DataHome, "Game", "prefs.json");
        // The first run left a file here, and a folder cannot be created while a file holds its
        // name.
        File.Delete(save);
        // Creates prefs.json and a child in one call; a folder that is not empty cannot be
        // replaced by moving a file over it.
        Directory.CreateDirectory(Path.Combine(save, "in-the-way"));
        (code, output, var error) = _program.Run("--headless", "--frames", "30", "--save-probe");

        Assert.Equal(Program.ExitUnsaved, code);
        Assert.Empty(ProbeLines(output));
        Assert.Contains("30 frames: ", output, StringComparison.Ordinal);
        Assert.StartsWith($"error: the progress of this run could not be saved in {Path.Combine(_program.DataHome, "Game")}", error, StringComparison.Ordinal);
        // Exactly one warning may reach the log, however many of the 30 frames fail to save.
        Assert.Single(File.ReadAllLines(_program.LogPath), l => l.Contains("cannot write to the data folder", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(save)!, "prefs.json.tmp*"));
    }

    private static List<string> ProbeLines(string output)
        => [.. output.ReplaceLineEndings("\n").Split('\n').Where(l => l.StartsWith("saved ", StringComparison.Ordinal))];
}
