/*
 * Checks the format of the log file, on which anyone reading a user's log depends. The first test
 * runs the whole program and matches the header and the time stamp of each line; the second writes
 * through a FileLogSink directly, to control the exact message and exception. The two generated
 * patterns at the end hold the expected layout.
 */
using System.Text.RegularExpressions;
using Engine.Core;
using Game.Desktop;

namespace Desktop.Tests;

public sealed partial class RunLogTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    [Fact]
    public void A_run_log_starts_with_its_header_and_every_line_carries_a_utc_date()
    {
        // Thirty frames must give 0.50 s of game time, which is 1/60 s a frame. The header pattern
        // repeats these arguments word for word, so change both together.
        var (code, output, _) = _program.Run("--headless", "--frames", "30", "--seed", "4");

        Assert.Equal(Program.ExitOk, code);
        Assert.Contains("30 frames: 0.50 s of game time in ", output, StringComparison.Ordinal);
        var log = File.ReadAllLines(_program.LogPath);
        Assert.Matches(Header(), log[0]);
        Assert.Contains($"| content: {ProgramRun.ShippedContent} |", log[0], StringComparison.Ordinal);
        Assert.All(log, line => Assert.Matches(Stamp(), line));
    }

    [Fact]
    public void A_warning_that_quotes_a_file_keeps_to_one_line_while_an_exception_keeps_its_stack()
    {
        var path = Path.Combine(_program.DataHome, "one.log");
        // The block closes the sink before the file is read back.
        using (var sink = new FileLogSink(path))
        {
            Log.AddSink(sink);
            Log.Warning("Stored value {\r\n  \"a\": 1\n}\u0007 is odd");
            try
            {
                throw new InvalidOperationException("boom");
            }
            catch (InvalidOperationException ex)
            {
                Log.Exception(ex, "test");
            }

            // Log is static and outlives this test, so the sink is taken out before it is
            // disposed; later messages would otherwise go to a closed one.
            Log.RemoveSink(sink);
        }

        var lines = File.ReadAllLines(path);
        // In this verbatim pattern \\r\\n matches a backslash and a letter, not a line break: the
        // control characters must arrive as visible escapes.
        Assert.Matches(@"^\S+Z \[WARN \] f\d+ Stored value \{\\r\\n  ""a"": 1\\n\}\\u0007 is odd$", lines[0]);
        Assert.Matches(@"^\S+Z \[ERROR\] f\d+ test: InvalidOperationException: boom$", lines[1]);
        // The stack follows on lines of its own, without a stamp.
        Assert.Contains("   at Desktop.Tests.RunLogTests.", lines[2], StringComparison.Ordinal);
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[INFO \] f\d+ run: Game \d+\.\d+\.\d+\S* \| args: --headless --frames 30 --seed 4 \| content: .+ \| window: none \(headless or not opened\) \| renderer: none \| \.NET ")]
    private static partial Regex Header();

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[(INFO |WARN |ERROR)\] f\d+ ")]
    private static partial Regex Stamp();
}
