using System.Globalization;
using Engine.Core;
using Engine.Platform.Bridge;

namespace Game.Platform.Vibration;

/// <summary>
/// The host OS's vibrator, reached through the engine's bridge. The activity is looked up until one is found;
/// the vibrator service and the effect class are then taken once for the run. A bridge failure drops the request
/// with a warning: feedback is never worth breaking the interaction that asked for it.
/// </summary>
public static class AndroidVibration
{
    private const string BuildVersionClass = "android.os.Build$VERSION";
    private const string VibrationEffectClass = "android.os.VibrationEffect";
    private const string VibrateMethod = "vibrate";

    /// <summary>The last OS level without vibration effects.</summary>
    private const int LegacySdkLevel = 25;

    private static HostObject? _vantorActivity;
    private static HostObject? _vibrator;
    private static HostClass? _vibrationEffectClass;

    static AndroidVibration()
    {
        // A new host brings a new OS: what was found on the old one means nothing there.
        HostBridge.CachesCleared += Forget;
    }

    public static void Vibrate(long milliseconds)
    {
        Guarded("Vibrate", () =>
        {
            Initialize();
            if (_vibrator == null)
            {
                return;
            }

            if (milliseconds <= 0)
            {
                Log.Warning("[VibratorUtility] Vibrate called with non-positive duration: " + milliseconds.ToString(CultureInfo.InvariantCulture));
                return;
            }

            if (SdkLevel() > LegacySdkLevel && _vibrationEffectClass != null)
            {
                var amplitude = _vibrationEffectClass.GetStatic<int>("DEFAULT_AMPLITUDE");
                var effect = _vibrationEffectClass.CallStatic<HostObject>("createOneShot", milliseconds, amplitude);
                _vibrator.Call(VibrateMethod, effect);
            }
            else
            {
                _vibrator.Call(VibrateMethod, milliseconds);
            }
        });
    }

    /// <summary>A pattern of alternating pause and vibration milliseconds, starting with a pause; -1 repeats nothing.</summary>
    public static void VibratePattern(long[]? pattern, int repeat)
    {
        Guarded("VibratePattern", () =>
        {
            Initialize();
            if (_vibrator == null)
            {
                return;
            }

            if (pattern == null || pattern.Length == 0)
            {
                Log.Warning("[VibratorUtility] VibratePattern called with null or empty pattern");
                return;
            }

            if (SdkLevel() > LegacySdkLevel && _vibrationEffectClass != null)
            {
                var effect = _vibrationEffectClass.CallStatic<HostObject>("createWaveform", pattern, repeat);
                _vibrator.Call(VibrateMethod, effect);
            }
            else
            {
                _vibrator.Call(VibrateMethod, pattern, repeat);
            }
        });
    }

    /// <summary>Looks the activity up until one is found; the vibrator service and effect class are taken with it.</summary>
    public static void EnsureInitialized() => Guarded("EnsureInitialized", Initialize);

    private static void Initialize()
    {
        if (_vantorActivity != null)
        {
            return;
        }

        using (var player = new HostClass(HostBridgeNames.HostPlayerClass))
        {
            _vantorActivity = player.GetStatic<HostObject>(HostBridgeNames.CurrentActivityField);
        }

        if (_vantorActivity == null)
        {
            return;
        }

        // Taken once: an empty service stays empty for the run.
        _vibrator = _vantorActivity.Call<HostObject>("getSystemService", "vibrator");
        _vibrationEffectClass = new HostClass(VibrationEffectClass);
    }

    private static void Forget()
    {
        _vantorActivity = null;
        _vibrator = null;
        _vibrationEffectClass = null;
    }

    private static int SdkLevel()
    {
        using var version = new HostClass(BuildVersionClass);
        return version.GetStatic<int>("SDK_INT");
    }

    private static void Guarded(string operation, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Log.Warning($"[VibratorUtility] {operation} dropped: {ex.Message}");
        }
    }
}
