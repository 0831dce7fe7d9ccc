using Engine.Core;
using Engine.Platform.Bridge;

namespace Engine.Platform;

/// <summary>
/// Where the simulated platform SDKs live. Each host gets its own set, made at boot by <see cref="Install"/> or
/// at first use, so handlers, scripts and records never leak from one host (one test) to the next.
/// </summary>
public static class PlatformSdk
{
    /// <summary>The content sub-folder with the simulators' data files.</summary>
    public const string Folder = "platform";

    private static readonly object _gate = new();
    private static SdkSimulators? _current;
    private static string? _contentRoot;

    /// <summary>The folder that holds <c>platform/</c>; the program's <c>content</c> folder unless configured.</summary>
    public static string ContentRoot
    {
        get
        {
            lock (_gate)
            {
                return _contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
            }
        }
    }

    /// <summary>The simulators of the running host (a host-less set when none runs). Thread-safe.</summary>
    public static SdkSimulators Current
    {
        get
        {
            var host = EngineHost.Current;
            SdkSimulators current;
            var made = false;
            lock (_gate)
            {
                if (_current == null || !ReferenceEquals(_current.Host, host))
                {
                    _current = new SdkSimulators(host, ContentRootUnlocked());
                    made = true;
                }

                current = _current;
            }

            if (made)
            {
                HostBridge.RaiseCachesCleared();
            }

            return current;
        }
    }

    /// <summary>Points the simulators at another content folder; the next read of <see cref="Current"/> rereads it.</summary>
    public static void Configure(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        lock (_gate)
        {
            _contentRoot = contentRoot;
            _current = null;
        }
    }

    /// <summary>Boot step: makes a fresh set for <paramref name="host"/> from the settings file and returns it.</summary>
    public static SdkSimulators Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SdkSimulators current;
        lock (_gate)
        {
            current = _current = new SdkSimulators(host, ContentRootUnlocked());
        }

        HostBridge.RaiseCachesCleared();
        return current;
    }

    /// <summary>Forgets the simulators, the content folder and the device overrides.</summary>
    public static void ResetForTests()
    {
        lock (_gate)
        {
            _current = null;
            _contentRoot = null;
        }

        Platform.ResetForTests();
    }

    private static string ContentRootUnlocked() => _contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
}
