namespace Game.Shared;

/// <summary>
/// A registration-ordered listener list whose deliveries walk a snapshot taken when the delivery starts: a listener
/// added meanwhile first hears the next notification, one removed meanwhile still hears the current one. The
/// snapshot is reused until the list changes, so a notification allocates nothing.
/// </summary>
internal sealed class ListenerList<T>
    where T : class
{
    private readonly List<T> _items = [];
    private T[]? _snapshot;

    public int Count => _items.Count;

    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Add(item);
        _snapshot = null;
    }

    /// <summary>Removes the first entry that <paramref name="matches"/> accepts; false when there is none.</summary>
    public bool RemoveFirst(Func<T, bool> matches)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (matches(_items[i]))
            {
                _items.RemoveAt(i);
                _snapshot = null;
                return true;
            }
        }

        return false;
    }

    public T[] Snapshot() => _snapshot ??= [.. _items];
}
