namespace Engine.Platform.Bridge;

/// <summary>A name the bridge does not know, arguments it cannot take, or a scripted host failure.</summary>
public sealed class HostBridgeException : Exception
{
    public HostBridgeException(string message)
        : base(message)
    {
    }
}
