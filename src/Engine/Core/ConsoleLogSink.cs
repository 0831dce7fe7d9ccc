/*
 * Writes formatted log entries to the console, dropping info entries when Quiet is set.
 */
namespace Engine.Core;

/// <summary>Info and warnings to stdout, errors to stderr.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>
    /// Static, so every sink instance shares one lock and lines from different threads are written
    /// one at a time.
    /// </summary>
    private static readonly object _gate = new();

    public bool Quiet { get; set; }

    public void Write(in LogEntry entry)
    {
        if (Quiet && entry.Level == LogLevel.Info)
        {
            return;
        }

        var line = LogFormat.Line(entry);
        lock (_gate)
        {
            if (entry.Level == LogLevel.Error)
            {
                Console.Error.WriteLine(line);
            }
            else
            {
                Console.Out.WriteLine(line);
            }
        }
    }
}
