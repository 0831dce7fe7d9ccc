namespace Engine.Platform.Bridge;

/// <summary>The bridge to host OS classes, backed by the running host's simulator.</summary>
public static class HostBridge
{
    public static HostBridgeSimulator Simulator => PlatformSdk.Current.Bridge;

    /// <summary>Forgets the host objects handed out (activity, vibrator), the open handles and the records.</summary>
    public static void ResetForTests() => PlatformSdk.Current.Bridge.Reset();
}
