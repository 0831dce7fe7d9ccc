using Engine.Platform.Analytics;

namespace Game.Platform.Configs;

/// <summary>The platform's hosting services.</summary>
public sealed class EngineHostingServices : IHostingServices
{
    public async Task<HostingDependencyStatus> CheckDependenciesAsync()
    {
        // Stays on whatever thread the check completes on: the caller is already on a worker.
        var status = await HostingServices.CheckDependenciesAsync().ConfigureAwait(false);
        return (HostingDependencyStatus)(int)status;
    }

    public void RequestDefaultApplication() => _ = HostingServices.DefaultApplication;
}
