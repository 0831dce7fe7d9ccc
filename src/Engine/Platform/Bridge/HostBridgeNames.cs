namespace Engine.Platform.Bridge;

/// <summary>
/// The only names the bridge resolves: those the game's vibration code uses. The host player class and its
/// context field are this engine's own; the rest are the host OS's.
/// </summary>
public static class HostBridgeNames
{
    public const string HostPlayerClass = "engine.host.HostPlayer";
    public const string CurrentActivityField = "currentActivity";

    public const string GetSystemServiceMethod = "getSystemService";
    public const string VibratorService = "vibrator";

    public const string BuildVersionClass = "android.os.Build$VERSION";
    public const string SdkIntField = "SDK_INT";

    public const string VibrationEffectClass = "android.os.VibrationEffect";
    public const string DefaultAmplitudeField = "DEFAULT_AMPLITUDE";
    public const string CreateOneShotMethod = "createOneShot";
    public const string CreateWaveformMethod = "createWaveform";

    public const string VibrateMethod = "vibrate";

    /// <summary>The first OS level with vibration effects.</summary>
    public const int EffectsSystemLevel = 26;

    public const int NewestSystemLevel = 35;

    /// <summary>The value the OS gives <see cref="DefaultAmplitudeField"/>.</summary>
    public const int DefaultAmplitude = -1;
}
