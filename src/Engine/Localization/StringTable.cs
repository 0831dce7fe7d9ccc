namespace Engine.Localization;

/// <summary>The texts of one collection (one file) for one locale.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, StringTableEntry> _entries;
    private readonly List<string> _keys;

    internal StringTable(string tableCollectionName, Locale locale, Dictionary<string, StringTableEntry> entries, List<string> keys)
    {
        TableCollectionName = tableCollectionName;
        Locale = locale;
        _entries = entries;
        _keys = keys;
    }

    public string TableCollectionName { get; }

    public Locale Locale { get; }

    /// <summary>Keys in the order they first appear in the file.</summary>
    public IEnumerable<string> Keys => _keys;

    public int Count => _keys.Count;

    /// <summary>The entry, or null when the table has no such key.</summary>
    public StringTableEntry? GetEntry(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) ? e : null;
    }
}
