/*
 * Plays both the hosting services and the remote configuration, so one list shows the order of
 * calls across the two. A test scripts the dependency check, fetch and activation through
 * delegates and puts remote values in ServerValues. Reads turn to those values only once an
 * activation has completed.
 */
using Engine.Core;
using Game.Platform.Configs;

namespace Game.Testing.StandIns;

/// <summary>
/// A scriptable remote configuration and hosting services: reads give the defaults until values are activated,
/// and every call records whether it ran on the main thread.
/// </summary>
internal sealed class FakeRemoteConfig : IRemoteConfigClient, IHostingServices
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, object> _defaults = [];
    private bool _activated;

    public FakeRemoteConfig(EngineHost host)
    {
        _host = host;
    }

    public Dictionary<string, object> ServerValues { get; } = [];

    public Func<Task<HostingDependencyStatus>> Check { get; set; } = () => Task.FromResult(HostingDependencyStatus.Available);

    public Func<Task> Fetch { get; set; } = () => Task.CompletedTask;

    public Func<Task<bool>> Activate { get; set; } = () => Task.FromResult(true);

    public List<string> Calls { get; } = [];

    public IReadOnlyDictionary<string, object> Defaults => _defaults;

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        Record("defaults");
        foreach (var (key, value) in defaults)
        {
            _defaults[key] = value;
        }

        return Task.CompletedTask;
    }

    public Task<HostingDependencyStatus> CheckDependenciesAsync()
    {
        Record("check");
        return Check();
    }

    public void RequestDefaultApplication() => Record("app");

    public Task FetchAsync(TimeSpan minimumCacheAge)
    {
        Record("fetch " + minimumCacheAge.TotalMilliseconds);
        return Fetch();
    }

    public async Task<bool> ActivateAsync()
    {
        Record("activate");
        var result = await Activate();
        // Reached only if the scripted activation does not throw; a false result still switches
        // reads to the server values.
        _activated = true;
        return result;
    }

    public long GetLongValue(string key) => Convert.ToInt64(Read(key));

    public bool GetBooleanValue(string key) => Convert.ToBoolean(Read(key));

    /// <summary>
    /// With a default of 5 and a server value of 9, a key reads 5 before activation and 9 after. A
    /// key in neither table gives 0, which the getters convert to 0 or false.
    /// </summary>
    private object Read(string key) =>
        _activated && ServerValues.TryGetValue(key, out var remote) ? remote : _defaults.GetValueOrDefault(key, 0);

    private void Record(string call)
    {
        // Calls can arrive from worker threads and List is not thread-safe, so adds take turns on
        // the list itself.
        lock (Calls)
        {
            Calls.Add(call + (_host.IsMainThread ? " on main" : " on worker"));
        }
    }
}
