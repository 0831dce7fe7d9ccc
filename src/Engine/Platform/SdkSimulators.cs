using Engine.Core;
using Engine.Platform.Ads;
using Engine.Platform.Analytics;
using Engine.Platform.Bridge;
using Engine.Platform.Remote;

namespace Engine.Platform;

/// <summary>
/// One host's simulated SDKs: deterministic, scriptable from tests, recording every call, and never throwing
/// from their normal operations.
/// </summary>
public sealed class SdkSimulators
{
    internal SdkSimulators(EngineHost? host, string contentRoot)
    {
        Host = host;
        ContentRoot = contentRoot;
        Settings = SdkSettings.Load(contentRoot);
        Ads = new AdMediationSimulator(this);
        Analytics = new AnalyticsSimulator(this);
        Hosting = new HostingSimulator(this);
        RemoteConfig = new RemoteConfig(this);
        Bridge = new HostBridgeSimulator(this);
    }

    /// <summary>The host these simulators deliver to; null for a set made while no host ran.</summary>
    public EngineHost? Host { get; }

    public string ContentRoot { get; }

    /// <summary>Live settings: a change applies to the next call.</summary>
    public SdkSettings Settings { get; }

    /// <summary>Forces the desktop behaviour (log lines, opening links) or the headless one; null follows the backend.</summary>
    public bool? ForceDesktop { get; set; }

    public bool IsHeadless => ForceDesktop is { } desktop ? !desktop : Host?.Backend.IsHeadless ?? true;

    public AdMediationSimulator Ads { get; }

    public AnalyticsSimulator Analytics { get; }

    public HostingSimulator Hosting { get; }

    public RemoteConfig RemoteConfig { get; }

    public HostBridgeSimulator Bridge { get; }

    /// <summary>
    /// Runs <paramref name="action"/> through the main-thread queue after <paramref name="realSeconds"/> of real
    /// time, never inside the calling frame's code. Dropped when the host has gone.
    /// </summary>
    internal void Later(double realSeconds, Action action)
    {
        var host = Host;
        if (host == null || !ReferenceEquals(EngineHost.Current, host))
        {
            Log.Warning("platform SDK event dropped: no engine host is running");
            return;
        }

        if (realSeconds <= 0)
        {
            host.MainContext.Post(static a => ((Action)a!)(), action);
            return;
        }

        FrameAwait.Delay(realSeconds, TimeKind.Real).ContinueWith(
            static (t, state) =>
            {
                var (h, a) = ((EngineHost, Action))state!;
                if (t.Status == TaskStatus.RanToCompletion && ReferenceEquals(EngineHost.Current, h))
                {
                    h.MainContext.Post(static x => ((Action)x!)(), a);
                }
            },
            (host, action),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Calls each handler on its own, so one that throws neither stops the others nor reaches the SDK.</summary>
    internal static void Raise(Delegate? handlers, string name, Action<Delegate> invoke)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                invoke(d);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{name} handler");
            }
        }
    }
}
