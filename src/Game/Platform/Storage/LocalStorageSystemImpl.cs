using Engine.Core;
using Engine.Storage;

namespace Game.Platform.Storage;

/// <summary>
/// The game's storage over the engine's persistent preferences; every set lasts without a save step. A key that
/// holds a value of another kind than the one asked for reads as absent, with a warning, and is left as it is.
/// </summary>
public sealed class LocalStorageSystemImpl : IStorageSystem
{
    private readonly IKeyValueStore _store;

    public LocalStorageSystemImpl(IKeyValueStore store)
    {
        _store = store;
    }

    public Task<bool> Init() => Task.FromResult(true);

    public string? GetString(string key)
    {
        if (_store.TryGetString(key, out var value))
        {
            return value;
        }

        WarnIfOtherKind(key, "a text");
        return null;
    }

    public void SetString(string key, string value) => _store.SetString(key, value);

    public int? GetInt(string key)
    {
        if (_store.TryGetInt(key, out var value))
        {
            return value;
        }

        WarnIfOtherKind(key, "an integer");
        return null;
    }

    public void SetInt(string key, int value) => _store.SetInt(key, value);

    public float? GetFloat(string key)
    {
        if (_store.TryGetFloat(key, out var value))
        {
            return value;
        }

        WarnIfOtherKind(key, "a float");
        return null;
    }

    public void SetFloat(string key, float value) => _store.SetFloat(key, value);

    private void WarnIfOtherKind(string key, string expected)
    {
        if (_store.HasKey(key))
        {
            Log.Warning($"Stored value of \"{key}\" is not {expected}; reading it as absent");
        }
    }
}
