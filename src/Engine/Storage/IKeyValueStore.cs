namespace Engine.Storage;

/// <summary>
/// Persistent typed preferences. Every Set lasts without a save call; a typed read of the wrong kind behaves as absent.
/// Thread-safe.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    bool TryGetInt(string key, out int v);

    int GetInt(string key, int fallback = 0);

    bool TryGetFloat(string key, out float v);

    float GetFloat(string key, float fallback = 0f);

    bool TryGetString(string key, out string v);

    string GetString(string key, string fallback = "");

    void SetInt(string key, int v);

    void SetFloat(string key, float v);

    void SetString(string key, string v);

    void DeleteKey(string key);

    void Flush();
}
