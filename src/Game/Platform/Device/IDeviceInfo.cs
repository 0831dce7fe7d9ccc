namespace Game.Platform.Device;

/// <summary>Which input family the device has.</summary>
public interface IDeviceInfo
{
    Task Init();

    DeviceType GetDeviceType();
}
