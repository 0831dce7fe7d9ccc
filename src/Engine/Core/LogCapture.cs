namespace Engine.Core;

/// <summary>
/// Records entries for tests: level, exact text, frame and context. By default it keeps every entry; with a
/// <see cref="Capacity"/> it keeps only the newest ones (a long run writes an info line for much of what happens),
/// while <see cref="ErrorCount"/> and <see cref="WarningCount"/> go on counting everything ever written.
/// </summary>
public sealed class LogCapture : ILogSink
{
    private readonly object _gate = new();
    private readonly Queue<LogEntry> _entries = new();
    private int _capacity = int.MaxValue;
    private int _errorCount;
    private int _warningCount;

    /// <summary>The most entries kept; the oldest go first. Lowering it drops the surplus at once.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            lock (_gate)
            {
                _capacity = value;
                Trim();
            }
        }
    }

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

    /// <summary>Errors written since the start or the last <see cref="Clear"/>, also those no longer kept.</summary>
    public int ErrorCount
    {
        get
        {
            lock (_gate)
            {
                return _errorCount;
            }
        }
    }

    /// <summary>Warnings written since the start or the last <see cref="Clear"/>, also those no longer kept.</summary>
    public int WarningCount
    {
        get
        {
            lock (_gate)
            {
                return _warningCount;
            }
        }
    }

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
            _errorCount = 0;
            _warningCount = 0;
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (entry.Level == LogLevel.Error)
            {
                _errorCount++;
            }
            else if (entry.Level == LogLevel.Warning)
            {
                _warningCount++;
            }

            _entries.Enqueue(entry);
            Trim();
        }
    }

    private void Trim()
    {
        while (_entries.Count > _capacity)
        {
            _entries.Dequeue();
        }
    }
}
