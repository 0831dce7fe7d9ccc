using Engine.Core;

namespace Game.Platform.Configs;

/// <summary>
/// The configuration record: the designer's local values, with the ad-break delay and the connectivity switch taken
/// from the remote configuration. Start-up never fails because the remote side is slow or unreachable: those cases
/// are logged and the local values stay in force.
/// </summary>
public sealed class FirebaseRemoteConfigsImpl : IConfigs
{
    public const string IN_GAME_AD_DELAY = "InGameAdDelay";
    public const string IS_INET_CHECK_ENABLED = "IsInetCheckEnabled";

    internal const int DependencyCheckTimeoutMs = 10000;
    internal const int FetchTimeoutMs = 5000;

    private readonly IRemoteConfigClient _remoteConfigClient;
    private readonly IHostingServices _hostingServices;
    private readonly Dictionary<string, object> _remoteDefaults;
    private readonly ProjectConfigsModel _localConfigs;

    private IRemoteConfigClient? _remoteConfig;

    public FirebaseRemoteConfigsImpl(
        ProjectConfigsModel localConfigs,
        IRemoteConfigClient remoteConfigClient,
        IHostingServices hostingServices)
    {
        _localConfigs = localConfigs;
        _remoteConfigClient = remoteConfigClient;
        _hostingServices = hostingServices;
        _remoteDefaults = new Dictionary<string, object>
        {
            [IN_GAME_AD_DELAY] = localConfigs.InGameAdDelay,
            [IS_INET_CHECK_ENABLED] = localConfigs.IsInetCheckEnabled,
        };
    }

    /// <summary>The wall-clock wait behind both time limits; tests drive it by hand.</summary>
    internal Func<int, Task> WallClockDelay { get; set; } = milliseconds => Task.Delay(milliseconds);

    public async Task Init()
    {
        _remoteConfig = _remoteConfigClient;
        await _remoteConfig.SetDefaultsAsync(_remoteDefaults);

        await FrameAwait.SwitchToThreadPool();

        var check = _hostingServices.CheckDependenciesAsync();
        if (await Task.WhenAny(check, WallClockDelay(DependencyCheckTimeoutMs)) != check)
        {
            Log.Error("Firebase dependency check timed out");
            Abandon(check);
            return;
        }

        var status = await check;
        if (status != HostingDependencyStatus.Available)
        {
            Log.Error($"Could not resolve all Firebase dependencies: {status}");
            return;
        }

        _hostingServices.RequestDefaultApplication();

        try
        {
            var fetch = _remoteConfig.FetchAsync(TimeSpan.Zero);
            if (await Task.WhenAny(fetch, WallClockDelay(FetchTimeoutMs)) != fetch)
            {
                Log.Info("RemoteConfig fetch timed out");
                Abandon(fetch);
                return;
            }

            await fetch;
            await _remoteConfig.ActivateAsync();
        }
        catch (Exception ex)
        {
            Log.Error($"RemoteConfig fetch failed: {ex}");
        }

        await FrameAwait.SwitchToMainThread();
    }

    public ProjectConfigsModel GetProjectConfigs()
    {
        var configs = new ProjectConfigsModel(_localConfigs);
        var remoteConfig = _remoteConfig;
        if (remoteConfig == null)
        {
            // Nothing asked the remote side yet; its defaults would be these local values anyway.
            return configs;
        }

        configs.InGameAdDelay = unchecked((int)remoteConfig.GetLongValue(IN_GAME_AD_DELAY));
        configs.IsInetCheckEnabled = remoteConfig.GetBooleanValue(IS_INET_CHECK_ENABLED);
        return configs;
    }

    // A task left behind by a time limit may still fault; observe it so its failure is not reported later as an
    // unobserved error long after start-up went on without it.
    private static void Abandon(Task task) =>
        task.ContinueWith(
            static t => _ = t.Exception,
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
}
