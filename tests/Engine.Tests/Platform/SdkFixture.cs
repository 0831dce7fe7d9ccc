using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Tests.Localization;

namespace Engine.Tests.Platform;

/// <summary>A headless host with a fresh set of simulators over an empty temporary content folder.</summary>
public abstract class SdkFixture : IDisposable
{
    private readonly ContentFolder _content = new();

    protected SdkFixture()
    {
        PlatformSdk.ResetForTests();
        PlatformSdk.Configure(_content.Root);
        Host = new EngineHost(new EngineHostOptions { Backend = Backend });
        Host.BindToCurrentThread();
        Sdk = PlatformSdk.Install(Host);
    }

    protected HeadlessBackend Backend { get; } = new() { FixedDelta = 0.1 };

    protected EngineHost Host { get; }

    protected SdkSimulators Sdk { get; private set; }

    /// <summary>Writes a content file and starts a fresh simulator set that reads it.</summary>
    protected void WriteContent(string relativePath, string text)
    {
        _content.Write(relativePath, text);
        Sdk = PlatformSdk.Install(Host);
    }

    public void Dispose()
    {
        Host.Dispose();
        PlatformSdk.ResetForTests();
        _content.Dispose();
        GC.SuppressFinalize(this);
    }
}
