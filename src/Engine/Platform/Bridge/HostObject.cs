namespace Engine.Platform.Bridge;

/// <summary>An object living on the host side (the activity, the vibrator service, a vibration effect).</summary>
public sealed class HostObject
{
    private readonly HostBridgeSimulator _bridge;

    internal HostObject(HostBridgeSimulator bridge, HostObjectKind kind, string name, VibrationRecord? effect = null)
    {
        _bridge = bridge;
        Kind = kind;
        Name = name;
        Effect = effect;
    }

    public string Name { get; }

    internal HostObjectKind Kind { get; }

    /// <summary>For an effect object: what it vibrates.</summary>
    internal VibrationRecord? Effect { get; }

    public void Call(string method, params object?[] args) => _bridge.CallObject(this, method, args ?? [null]);

    public T? Call<T>(string method, params object?[] args) => HostBridgeSimulator.As<T>(_bridge.CallObject(this, method, args ?? [null]), $"{Name}.{method}");

    public override string ToString() => Name;
}
