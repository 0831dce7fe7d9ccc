namespace Game.Platform.Storage;

/// <summary>The persistent key-value store as the game sees it; a key that was never set reads as absent.</summary>
public interface IStorageSystem
{
    Task<bool> Init();

    string? GetString(string key);

    void SetString(string key, string value);

    int? GetInt(string key);

    void SetInt(string key, int value);

    float? GetFloat(string key);

    void SetFloat(string key, float value);
}
