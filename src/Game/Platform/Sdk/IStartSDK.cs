namespace Game.Platform.Sdk;

/// <summary>The hook that starts vendor SDKs before anything else.</summary>
public interface IStartSDK
{
    Task<bool> Init();
}
