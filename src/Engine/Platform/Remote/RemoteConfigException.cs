namespace Engine.Platform.Remote;

/// <summary>A fetch or an activation that failed (scripted, or a broken server file).</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(string message)
        : base(message)
    {
    }

    public RemoteConfigException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
