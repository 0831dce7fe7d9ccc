namespace Game.Platform.Configs;

/// <summary>
/// The remote-configuration service's default instance, as far as the configuration start-up uses it. Reads answer
/// at once in every state of the service: the defaults until values are activated.
/// </summary>
public interface IRemoteConfigClient
{
    Task SetDefaultsAsync(IDictionary<string, object> defaults);

    /// <summary>Faults when awaited if the fetch fails.</summary>
    Task FetchAsync(TimeSpan minimumCacheAge);

    Task<bool> ActivateAsync();

    long GetLongValue(string key);

    bool GetBooleanValue(string key);
}
