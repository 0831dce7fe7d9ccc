/*
 * Stores the entries that Log passes to Write in a list guarded by a lock. Entries copies the list
 * under that lock, and the filtered views and text searches work on such copies, so a reader can
 * enumerate a result while other threads keep logging.
 */
namespace Engine.Core;

/// <summary>Records every entry for tests: level, exact text, frame and context.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error).ToArray();

    public IReadOnlyList<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).ToArray();

    /// <summary>
    /// Matches the whole text, case included; use ContainsFragment for part of a line.
    /// </summary>
    public bool Contains(string text) => Entries.Any(e => e.Text == text);

    public bool ContainsFragment(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }
}
