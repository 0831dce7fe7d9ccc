namespace Engine.Platform.Remote;

/// <summary>The simulated configuration server (<c>platform/sdk.json</c>, member "RemoteConfig").</summary>
public sealed class RemoteConfigSettings
{
    /// <summary>Wall-clock seconds a fetch takes, on a worker thread.</summary>
    public double FetchDelaySeconds = 0.2;

    public bool FailFetch;

    public bool FailActivation;
}
