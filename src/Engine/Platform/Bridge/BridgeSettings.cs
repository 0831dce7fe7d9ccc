namespace Engine.Platform.Bridge;

/// <summary>The simulated host OS behind the bridge (<c>platform/sdk.json</c>, member "Bridge").</summary>
public sealed class BridgeSettings
{
    public bool HostContextPresent = true;

    public bool VibratorPresent = true;

    /// <summary>The OS level the build-version class reports; the newest by default, which has vibration effects.</summary>
    public int SystemLevel = HostBridgeNames.NewestSystemLevel;

    /// <summary>Reading the host context throws, as a broken host integration would.</summary>
    public bool ThrowOnHostContextRead;
}
