using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using EngineLocalization = Engine.Localization.Localization;

namespace Game.Testing.Hosts;

/// <summary>
/// A headless host with fresh SDK simulators over a temporary content folder of the test's own, 0.1 s frames and
/// a capture of the log. Disposing it stops the host and forgets the simulators and device overrides.
/// </summary>
internal sealed class PlatformHost : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "game-services-" + Guid.NewGuid().ToString("N"));

    public PlatformHost(Action<string>? writeContent = null)
    {
        Directory.CreateDirectory(Path.Combine(_content, PlatformSdk.Folder));
        writeContent?.Invoke(_content);
        PlatformSdk.ResetForTests();
        PlatformSdk.Configure(_content);
        EngineLocalization.Configure(_content);
        Host = TestHosts.Bare(Backend);
        Host.BindToCurrentThread();
        Sdk = PlatformSdk.Install(Host);
    }

    public HeadlessBackend Backend { get; } = new() { FixedDelta = 0.1 };

    public EngineHost Host { get; }

    public SdkSimulators Sdk { get; }

    public LogCapture Log => Host.Log;

    public string ContentRoot => _content;

    public IReadOnlyList<string> Lines(LogLevel level) => [.. Log.Entries.Where(e => e.Level == level).Select(e => e.Text)];

    public void Dispose()
    {
        Host.Dispose();
        PlatformSdk.ResetForTests();
        EngineLocalization.ResetForTests();
        Time.TimeScale = 1;
        try
        {
            Directory.Delete(_content, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
