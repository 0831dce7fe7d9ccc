namespace Engine.Platform;

/// <summary>
/// What a simulator records for tests to read back: the newest <see cref="Limit"/> entries in order. A session of
/// hours must not keep every call it ever made, and no test looks further back than this. Not thread-safe; the
/// simulators that are guard it with their own lock.
/// </summary>
internal sealed class History<T>
{
    /// <summary>Entries kept; the oldest is dropped when a new one would pass it.</summary>
    public const int Limit = 4096;

    private readonly Queue<T> _entries = new();

    public int Count => _entries.Count;

    public void Add(T entry)
    {
        if (_entries.Count == Limit)
        {
            _entries.Dequeue();
        }

        _entries.Enqueue(entry);
    }

    public void Clear() => _entries.Clear();

    public T[] ToArray() => _entries.ToArray();
}
