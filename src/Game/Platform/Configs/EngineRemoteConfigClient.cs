/*
 * Passes each call straight to RemoteConfig.DefaultInstance, looked up anew every time, so no
 * state is kept here.
 */
using Engine.Platform.Remote;

namespace Game.Platform.Configs;

/// <summary>The platform's remote configuration, through its default instance.</summary>
public sealed class EngineRemoteConfigClient : IRemoteConfigClient
{
    public Task SetDefaultsAsync(IDictionary<string, object> defaults) => RemoteConfig.DefaultInstance.SetDefaultsAsync(defaults);

    public Task FetchAsync(TimeSpan minimumCacheAge) => RemoteConfig.DefaultInstance.FetchAsync(minimumCacheAge);

    /// <summary>
    /// Fetched values are not served by the getters until this has run, so it follows a completed
    /// fetch.
    /// </summary>
    public Task<bool> ActivateAsync() => RemoteConfig.DefaultInstance.ActivateAsync();

    public long GetLongValue(string key) => RemoteConfig.DefaultInstance.GetValue(key).LongValue;

    public bool GetBooleanValue(string key) => RemoteConfig.DefaultInstance.GetValue(key).BooleanValue;
}
