namespace Game.Platform.Configs;

/// <summary>The hosting services that the remote configuration shares with analytics.</summary>
public interface IHostingServices
{
    /// <summary>May complete on a worker thread, never, or by throwing.</summary>
    Task<HostingDependencyStatus> CheckDependenciesAsync();

    /// <summary>Requests the default application instance, which must exist before a fetch.</summary>
    void RequestDefaultApplication();
}
