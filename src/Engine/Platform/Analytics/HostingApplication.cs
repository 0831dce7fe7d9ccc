namespace Engine.Platform.Analytics;

/// <summary>The hosting services' application instance; its SDKs need it to exist, nothing more.</summary>
public sealed class HostingApplication
{
    internal HostingApplication(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
