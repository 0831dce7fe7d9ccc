/*
 * Turns each logged text into an entry stamped with frame and UTC time and hands it to the
 * registered sinks. Every public logging method ends in the private Write, which first drops what
 * is below the minimum level or matched by a filter. One lock guards the filters and the sink
 * array, but the sinks are called after it is released.
 */
namespace Engine.Core;

/// <summary>
/// Engine-wide log. Texts are kept exactly as given; sinks add their own prefixes. Thread-safe.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    /// <summary>
    /// Replaced as a whole and not changed in place, so Write can take the reference under the lock
    /// and loop over it afterwards. A sink added meanwhile sees only later entries.
    /// </summary>
    private static ILogSink[] _sinks = [new ConsoleLogSink()];
    private static readonly List<Func<string, bool>> _filters = [];

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>The frame number stamped on entries; the host keeps it current.</summary>
    internal static Func<long> FrameSource { get; set; } = static () => 0;

    public static void Info(string text) => Write(LogLevel.Info, text, null);

    public static void Warning(string text) => Write(LogLevel.Warning, text, null);

    public static void Error(string text) => Write(LogLevel.Error, text, null);

    public static void Exception(Exception ex, string context)
    {
        ArgumentNullException.ThrowIfNull(ex);
        // The trace flag makes LogFormat keep the stack trace's line breaks, which it would
        // otherwise escape.
        Write(LogLevel.Error, $"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", context, trace: true);
    }

    public static void Write(LogLevel level, string text, string? context) => Write(level, text, context, trace: false);

    private static void Write(LogLevel level, string text, string? context, bool trace)
    {
        text ??= "null";
        if (level < MinimumLevel)
        {
            return;
        }

        ILogSink[] sinks;
        lock (_gate)
        {
            foreach (var filter in _filters)
            {
                // One filter answering true is enough to drop the entry for all sinks.
                if (filter(text))
                {
                    return;
                }
            }

            sinks = _sinks;
        }

        long frame;
        try
        {
            frame = FrameSource();
        }
        catch (InvalidOperationException)
        {
            // A frame source that cannot answer costs the entry its frame number, not the entry
            // itself.
            frame = 0;
        }

#pragma warning disable RS0030 // wall-clock stamp for the sinks' prefixes, not simulation time
        var entry = new LogEntry(level, text, frame, context, DateTimeOffset.UtcNow, trace);
#pragma warning restore RS0030
        foreach (var sink in sinks)
        {
            // The try is inside the loop so that the remaining sinks still get the entry after one
            // fails to write.
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A sink that cannot write must never take the game down with it.
            }
        }
    }

    /// <summary>Adds a filter; a line for which it answers true is dropped.</summary>
    public static void AddFilter(Func<string, bool> dropWhen)
    {
        lock (_gate)
        {
            _filters.Add(dropWhen);
        }
    }

    public static void ClearFilters()
    {
        lock (_gate)
        {
            _filters.Clear();
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            // Compares by reference, so a sink with its own equality is not confused with another;
            // an unknown sink changes nothing.
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (_gate)
        {
            // Copies the array, so later changes to the caller's do not reach the log. With no
            // arguments, entries go nowhere.
            _sinks = [.. sinks];
        }
    }
}
