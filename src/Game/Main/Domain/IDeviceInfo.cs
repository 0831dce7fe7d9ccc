namespace Game.Main.Domain;

/// <summary>Which input family the device has.</summary>
public interface IDeviceInfo
{
    Task Init();

    DeviceType GetDeviceType();
}
