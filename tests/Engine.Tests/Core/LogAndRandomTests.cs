/*
 * Tests the log capture, the rolling file sink and the random streams. The static Log and Rng are
 * used directly, and the results are read from the host's capture or from the returned values. Rng
 * is shared state, so tests that depend on a sequence seed it first.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class LogAndRandomTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineHostOptions { Seed = 7 });

    public void Dispose()
    {
        // The override is static and would otherwise keep fixing the values that later tests draw.
        Rng.ValueBitsOverride = null;
        _host.Dispose();
    }

    [Fact]
    public void Log_text_is_kept_verbatim_and_stamped_with_frame_and_level()
    {
        _host.RunFrames(3);
        Log.Info("Now bot go rebirth {0} {braces}");
        Log.Warning("w");
        var info = _host.Log.Entries.Single(e => e.Level == LogLevel.Info);
        // The braces must come through untouched, as the text is not used as a format string.
        Assert.Equal("Now bot go rebirth {0} {braces}", info.Text);
        Assert.Equal(3, info.Frame);
        Assert.Single(_host.Log.Warnings);
    }

    [Fact]
    public void A_capture_with_a_capacity_keeps_the_newest_lines_and_still_counts_every_error()
    {
        _host.Log.Capacity = 3;
        Log.Error("first error");
        Log.Warning("a warning");
        for (var i = 0; i < 10; i++)
        {
            Log.Info($"line {i}");
        }

        // Twelve lines were written and three are kept. The error and the warning have dropped out
        // of the lists, but their counters still read 1.
        Assert.Equal(["line 7", "line 8", "line 9"], _host.Log.Entries.Select(e => e.Text));
        Assert.Empty(_host.Log.Errors);
        Assert.Equal(1, _host.Log.ErrorCount);
        Assert.Equal(1, _host.Log.WarningCount);

        // Lowering the capacity trims the kept lines at once, without waiting for another write.
        _host.Log.Capacity = 1;
        Assert.Equal("line 9", Assert.Single(_host.Log.Entries).Text);
        _host.Log.Clear();
        Assert.Equal(0, _host.Log.ErrorCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.Log.Capacity = 0);
    }

    [Fact]
    public void A_log_file_rolls_past_its_size_and_every_file_it_starts_opens_with_the_run_header()
    {
        var folder = Path.Combine(Path.GetTempPath(), "log-roll-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "game.log");
        try
        {
            using (var sink = new FileLogSink(path, maxBytes: 300))
            {
                sink.WriteHeader(new LogEntry(LogLevel.Info, "run: header", 0, null, default));
                for (var i = 0; i < 25; i++)
                {
                    sink.Write(new LogEntry(LogLevel.Info, "line " + i, i, null, default));
                }
            }

            // The sink's using block has ended, so its file is closed before it is read. The ".1"
            // file is the one rolled away.
            string[] rolled = File.ReadAllLines(path + ".1"), current = File.ReadAllLines(path);
            Assert.All(new[] { rolled, current }, lines => Assert.EndsWith("run: header", lines[0], StringComparison.Ordinal));
            Assert.Single(rolled, l => l.EndsWith("run: header", StringComparison.Ordinal));
            Assert.EndsWith("line 24", current[^1], StringComparison.Ordinal);
            // The limit may be passed by the last line written, hence the allowance of 100 bytes.
            Assert.True(new FileInfo(path + ".1").Length < 300 + 100);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_int_ranges_exclude_the_max()
    {
        Rng.Seed(42);
        var a = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToList();
        Rng.Seed(42);
        var b = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToList();
        Assert.Equal(a, b);
        // With 20000 draws over 90 values, an upper bound that was included would almost surely
        // show up as 100.
        Assert.All(Enumerable.Range(0, 20000).Select(_ => Rng.Range(10, 100)), v => Assert.InRange(v, 10, 99));
        // An empty or reversed range returns its first argument.
        Assert.Equal(5, Rng.Range(5, 5));
        Assert.Equal(5, Rng.Range(5, 2));
    }

    [Fact]
    public void Value_reaches_both_ends_exactly()
    {
        Rng.ValueBitsOverride = () => 0;
        Assert.Equal(0f, Rng.Value);
        // 1 << 24 is 16777216, the input that maps to exactly 1.
        Rng.ValueBitsOverride = () => 1 << 24;
        Assert.Equal(1f, Rng.Value);
    }

    [Fact]
    public void Engine_streams_do_not_disturb_the_game_stream()
    {
        Rng.Seed(3);
        var first = Rng.Range(0, 1 << 30);
        var expected = Rng.Range(0, 1 << 30);
        Rng.Seed(3);
        _ = Rng.Range(0, 1 << 30);
        var internalStream = new RandomStream(99);
        _ = internalStream.Range(0, 100);
        // The second draw after seeding with 3 must be the same, although another stream was
        // created and used in between.
        Assert.Equal(expected, Rng.Range(0, 1 << 30));
        Assert.NotEqual(0, first);
    }
}
