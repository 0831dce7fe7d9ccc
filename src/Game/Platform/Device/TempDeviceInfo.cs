using Game.Platform.Configs;

namespace Game.Platform.Device;

/// <summary>Always a mobile device, so the input stays on the on-screen controls whatever the configuration forces.</summary>
public sealed class TempDeviceInfo : IDeviceInfo
{
    private readonly IConfigs _configs;

    public TempDeviceInfo(IConfigs configs)
    {
        _configs = configs;
    }

    public Task Init() => Task.CompletedTask;

    public DeviceType GetDeviceType() => DeviceType.MOBILE;
}
