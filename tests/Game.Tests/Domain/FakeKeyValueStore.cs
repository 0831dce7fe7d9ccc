/*
 * Keeps boxed values in one dictionary, whatever their kind. All setters go through Put, which
 * counts them, and all typed reads go through TryGet, which checks the stored type.
 */
using Engine.Storage;

namespace Game.Tests.Domain;

/// <summary>A typed in-memory store with the engine store's rules: a read of another kind is absent.</summary>
internal sealed class FakeKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// Counts each successful set, even one that stores the same value again; deletes and flushes
    /// are not counted.
    /// </summary>
    public int Writes { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool TryGetInt(string key, out int v) => TryGet(key, out v);

    public int GetInt(string key, int fallback = 0) => TryGetInt(key, out var v) ? v : fallback;

    public bool TryGetFloat(string key, out float v) => TryGet(key, out v);

    public float GetFloat(string key, float fallback = 0) => TryGetFloat(key, out var v) ? v : fallback;

    public bool TryGetString(string key, out string v)
    {
        var found = TryGet<string>(key, out var s);
        // TryGet leaves null for an absent string, which is turned into an empty one to keep the
        // non-null result.
        v = s ?? "";
        return found;
    }

    public string GetString(string key, string fallback = "") => TryGetString(key, out var v) ? v : fallback;

    public void SetInt(string key, int v) => Put(key, v);

    public void SetFloat(string key, float v) => Put(key, v);

    /// <summary>
    /// Null is rejected before Put runs, so the old value and the count stay as they were.
    /// </summary>
    public void SetString(string key, string v) => Put(key, v ?? throw new ArgumentNullException(nameof(v)));

    public void DeleteKey(string key) => _values.Remove(key);

    public void Flush()
    {
    }

    private void Put(string key, object value)
    {
        _values[key] = value;
        Writes++;
    }

    private bool TryGet<T>(string key, out T value)
    {
        // The type must match exactly, with no conversion: after SetInt("a", 3), GetFloat("a")
        // returns its fallback, although HasKey("a") is true.
        if (_values.TryGetValue(key, out var stored) && stored is T typed)
        {
            value = typed;
            return true;
        }

        value = default!;
        return false;
    }
}
