using Engine.Core;

namespace Engine.Platform.Bridge;

/// <summary>The bridge to host OS classes, backed by the running host's simulator.</summary>
public static class HostBridge
{
    /// <summary>
    /// Raised when the host objects handed out so far stop meaning anything: a new host (and so a new simulated OS)
    /// took over, or a test reset the bridge. Code that keeps host objects in static fields drops them here.
    /// </summary>
    public static event Action? CachesCleared;

    public static HostBridgeSimulator Simulator => PlatformSdk.Current.Bridge;

    /// <summary>Forgets the host objects handed out (activity, vibrator), the open handles and the records.</summary>
    public static void ResetForTests()
    {
        PlatformSdk.Current.Bridge.Reset();
        RaiseCachesCleared();
    }

    internal static void RaiseCachesCleared()
    {
        var handlers = CachesCleared;
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "host bridge cache reset");
            }
        }
    }
}
