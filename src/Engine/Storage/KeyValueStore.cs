using System.Text;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// Typed preferences whose in-memory table is the authority. A Set marks the store dirty; the frame loop calls
/// <see cref="FlushIfDirty"/> at frame end (and on shutdown and focus loss), so many Sets in one frame cost one write.
/// Thread-safe behind one lock.
/// </summary>
public abstract partial class KeyValueStore : IKeyValueStore
{
    public const string DefaultFileName = "prefs.json";

    private static KeyValueStore _current = new InMemoryKeyValueStore();

    private readonly object _gate = new();
    private readonly Dictionary<string, StoredValue> _entries;
    private bool _dirty;

    private protected KeyValueStore(Dictionary<string, StoredValue>? initial)
    {
        _entries = initial ?? new Dictionary<string, StoredValue>(StringComparer.Ordinal);
    }

    /// <summary>The engine's store. Starts in memory so nothing is null before boot; the host replaces it.</summary>
    public static KeyValueStore Current
    {
        get => Volatile.Read(ref _current);
        set => Volatile.Write(ref _current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>True when the table holds changes that have not reached storage yet.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _dirty;
            }
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.ContainsKey(key);
        }
    }

    public bool TryGetInt(string key, out int v)
    {
        if (TryGet(key, StoredKind.Int, out var stored))
        {
            v = stored.IntValue;
            return true;
        }

        v = 0;
        return false;
    }

    public int GetInt(string key, int fallback = 0) => TryGetInt(key, out var v) ? v : fallback;

    public bool TryGetFloat(string key, out float v)
    {
        if (TryGet(key, StoredKind.Float, out var stored))
        {
            v = stored.FloatValue;
            return true;
        }

        v = 0f;
        return false;
    }

    public float GetFloat(string key, float fallback = 0f) => TryGetFloat(key, out var v) ? v : fallback;

    public bool TryGetString(string key, out string v)
    {
        if (TryGet(key, StoredKind.String, out var stored))
        {
            v = stored.Text!;
            return true;
        }

        v = string.Empty;
        return false;
    }

    public string GetString(string key, string fallback = "") => TryGetString(key, out var v) ? v : fallback;

    public void SetInt(string key, int v) => Put(key, StoredValue.OfInt(v));

    public void SetFloat(string key, float v) => Put(key, StoredValue.OfFloat(v));

    /// <summary>
    /// Stores text. A lone surrogate cannot be written as JSON, so it is replaced with U+FFFD here: what a read
    /// returns now is exactly what a restart will read, and one bad string cannot make every later save fail.
    /// </summary>
    public void SetString(string key, string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        Put(key, StoredValue.OfString(ReplaceLoneSurrogates(v)));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.Remove(key))
            {
                _dirty = true;
            }
        }
    }

    /// <summary>For a store whose loaded table differs from what is on disk and should be written back.</summary>
    private protected void MarkDirty()
    {
        lock (_gate)
        {
            _dirty = true;
        }
    }

    /// <summary>Writes the whole table now, dirty or not. A failure is logged and leaves the store dirty.</summary>
    public void Flush() => FlushCore(force: true);

    /// <summary>The frame-end call: writes only when something changed since the last successful write.</summary>
    public void FlushIfDirty() => FlushCore(force: false);

    /// <summary>
    /// Saves a snapshot; runs under the store's lock, so two flushes never race on the same files.
    /// Returns false on failure, with an optional warning the base logs once the lock is released.
    /// </summary>
    private protected abstract bool Persist(IReadOnlyDictionary<string, StoredValue> entries, out string? warning);

    private void FlushCore(bool force)
    {
        string? warning;
        lock (_gate)
        {
            if (!force && !_dirty)
            {
                return;
            }

            if (Persist(_entries, out warning))
            {
                _dirty = false;
            }
        }

        // Logged outside the lock so a log sink can never deadlock against the store.
        if (warning is not null)
        {
            Log.Warning(warning);
        }
    }

    private bool TryGet(string key, StoredKind kind, out StoredValue stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _entries.TryGetValue(key, out stored) && stored.Kind == kind;
        }
    }

    private void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (HasLoneSurrogate(key))
        {
            throw new ArgumentException("A key must be well-formed UTF-16 text.", nameof(key));
        }

        lock (_gate)
        {
            // Games often write the same value every frame; an unchanged value needs no disk write.
            if (_entries.TryGetValue(key, out var old) && old.SameAs(value))
            {
                return;
            }

            _entries[key] = value;
            _dirty = true;
        }
    }

    internal static bool HasLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static string ReplaceLoneSurrogates(string text)
    {
        if (!HasLoneSurrogate(text))
        {
            return text;
        }

        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(text[i]).Append(text[i + 1]);
                i++;
            }
            else
            {
                builder.Append(char.IsSurrogate(text[i]) ? '\uFFFD' : text[i]);
            }
        }

        return builder.ToString();
    }
}
