namespace Game.Platform.Sdk;

/// <summary>No vendor SDK needs starting on this build.</summary>
public sealed class NoneSDKStart : IStartSDK
{
    public Task<bool> Init() => Task.FromResult(true);
}
