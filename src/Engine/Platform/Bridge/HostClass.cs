namespace Engine.Platform.Bridge;

/// <summary>
/// A handle on a host class, resolved by its full name. Only the names in <see cref="HostBridgeNames"/> exist;
/// any other throws <see cref="HostBridgeException"/>. Release the handle with <see cref="Dispose"/>.
/// </summary>
public sealed class HostClass : IDisposable
{
    private readonly HostBridgeSimulator _bridge;
    private bool _released;

    public HostClass(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _bridge = PlatformSdk.Current.Bridge;
        _bridge.OpenClass(name);
        Name = name;
    }

    public string Name { get; }

    public T? GetStatic<T>(string field)
    {
        ThrowIfReleased();
        return HostBridgeSimulator.As<T>(_bridge.GetStatic(Name, field), $"{Name}.{field}");
    }

    public T? CallStatic<T>(string method, params object?[] args)
    {
        ThrowIfReleased();
        return HostBridgeSimulator.As<T>(_bridge.CallStatic(Name, method, args ?? [null]), $"{Name}.{method}");
    }

    public void Dispose()
    {
        if (!_released)
        {
            _released = true;
            _bridge.ReleaseClass(Name);
        }
    }

    private void ThrowIfReleased()
    {
        if (_released)
        {
            throw new HostBridgeException($"the handle on {Name} was released");
        }
    }
}
