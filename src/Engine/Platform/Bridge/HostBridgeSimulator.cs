/*
 * Resolves the names in HostBridgeNames to simulated results, throwing HostBridgeException for
 * unknown names and unsuitable arguments. HostClass opens a handle, reads static fields and
 * creates effects through it, while HostObject sends its calls to CallObject; As then converts the
 * results to the type the caller asked for. Calls are recorded before they are checked, so failed
 * ones show up in Calls too. A vibration is recorded separately, and only once the vibrator has
 * accepted it. The lock guards the histories, the cached objects and the handle count, but is not
 * held while settings are read.
 */
using System.Globalization;
using Engine.Core;
using static Engine.Platform.Bridge.HostBridgeNames;

namespace Engine.Platform.Bridge;

/// <summary>
/// The simulated host OS behind <see cref="HostClass"/> and <see cref="HostObject"/>: an activity, a vibrator
/// service and vibration effects, as scripted by <see cref="Settings"/>. The newest calls are recorded; on the desktop
/// each vibration also writes one log line.
/// </summary>
public sealed class HostBridgeSimulator
{
    private readonly object _gate = new();
    private readonly SdkSimulators _sdk;
    private readonly History<BridgeCall> _calls = new();
    private readonly History<VibrationRecord> _vibrations = new();
    /// <summary>
    /// The activity and the vibrator are created at the first successful request and reused, so
    /// callers get the same object until Reset drops it.
    /// </summary>
    private HostObject? _activity;
    private HostObject? _vibrator;
    private int _openHandles;

    internal HostBridgeSimulator(SdkSimulators sdk)
    {
        _sdk = sdk;
    }

    /// <summary>Live script: host context, vibrator, OS level, a throwing context read.</summary>
    public BridgeSettings Settings => _sdk.Settings.Bridge;

    public IReadOnlyList<BridgeCall> Calls
    {
        get
        {
            lock (_gate)
            {
                return _calls.ToArray();
            }
        }
    }

    public IReadOnlyList<VibrationRecord> Vibrations
    {
        get
        {
            lock (_gate)
            {
                return _vibrations.ToArray();
            }
        }
    }

    /// <summary>Class handles opened and not yet released.</summary>
    public int OpenClassHandles
    {
        get
        {
            lock (_gate)
            {
                return _openHandles;
            }
        }
    }

    /// <summary>
    /// Clears records, cached objects and the handle count but leaves Settings as scripted. It
    /// raises no event itself; HostBridge.ResetForTests does that afterwards so that callers drop
    /// the objects they kept.
    /// </summary>
    internal void Reset()
    {
        lock (_gate)
        {
            _calls.Clear();
            _vibrations.Clear();
            _activity = null;
            _vibrator = null;
            _openHandles = 0;
        }
    }

    internal void OpenClass(string name)
    {
        Record(name, "<open>", []);
        // The name is checked before the count goes up, so a failed open leaves no handle to
        // release.
        if (name is not (HostPlayerClass or BuildVersionClass or VibrationEffectClass))
        {
            throw new HostBridgeException($"unknown host class \"{name}\"");
        }

        lock (_gate)
        {
            _openHandles++;
        }
    }

    /// <summary>
    /// HostClass.Dispose calls this at most once per handle, which keeps a repeated Dispose from
    /// lowering the count twice.
    /// </summary>
    internal void ReleaseClass(string name)
    {
        Record(name, "<release>", []);
        lock (_gate)
        {
            // A handle opened before a reset may be released after it.
            _openHandles = Math.Max(0, _openHandles - 1);
        }
    }

    internal object? GetStatic(string cls, string field)
    {
        Record(cls, field, []);
        switch (cls, field)
        {
            case (HostPlayerClass, CurrentActivityField):
                // The scripted failure is tested first, so it wins even when the host context is
                // also set as absent.
                if (Settings.ThrowOnHostContextRead)
                {
                    throw new HostBridgeException($"reading {cls}.{field} failed: the host context is not reachable");
                }

                if (!Settings.HostContextPresent)
                {
                    return null;
                }

                lock (_gate)
                {
                    return _activity ??= new HostObject(this, HostObjectKind.Activity, "activity");
                }

            case (BuildVersionClass, SdkIntField):
                return Settings.SystemLevel;
            case (VibrationEffectClass, DefaultAmplitudeField):
                // The class itself opens at any OS level; its members are what fail below the
                // effects level.
                RequireEffects(cls, field);
                return DefaultAmplitude;
            default:
                throw new HostBridgeException($"unknown static field \"{field}\" of {cls}");
        }
    }

    /// <summary>
    /// Creates effects only; nothing vibrates until the returned object is passed to the vibrator's
    /// vibrate method.
    /// </summary>
    internal object? CallStatic(string cls, string method, object?[] args)
    {
        Record(cls, method, args);
        if (cls != VibrationEffectClass || method is not (CreateOneShotMethod or CreateWaveformMethod))
        {
            throw new HostBridgeException($"unknown static method \"{method}\" of {cls}");
        }

        RequireEffects(cls, method);
        if (method == CreateOneShotMethod)
        {
            Expect(args.Length == 2, cls, method, "(long milliseconds, int amplitude)");
            var ms = Long(args[0], cls, method);
            var amplitude = (int)Long(args[1], cls, method);
            // The duration must be above 0 and the amplitude either -1, the default, or 1 to 255:
            // 100 ms at -1 or 255 passes, at 0 or 256 it throws.
            if (ms <= 0 || (amplitude != DefaultAmplitude && amplitude is < 1 or > 255))
            {
                throw new HostBridgeException($"{cls}.{method}: bad arguments {ms} ms, amplitude {amplitude}");
            }

            // The finished record travels inside the effect object, and Vibrate stores that same
            // record each time the effect is played.
            return new HostObject(this, HostObjectKind.Effect, "one-shot effect", new VibrationRecord(VibrationKind.OneShot, [ms], -1, amplitude, true));
        }

        Expect(args.Length == 2, cls, method, "(long[] timings, int repeat)");
        // The timings are read first because the repeat index is checked against their length.
        var timings = Timings(args[0], cls, method);
        var repeat = Repeat(args[1], timings, cls, method);
        return new HostObject(this, HostObjectKind.Effect, "waveform effect", new VibrationRecord(VibrationKind.Pattern, timings, repeat, DefaultAmplitude, true));
    }

    internal object? CallObject(HostObject target, string method, object?[] args)
    {
        Record(target.Name, method, args);
        switch (target.Kind, method)
        {
            case (HostObjectKind.Activity, GetSystemServiceMethod):
                // The pattern demands exactly one non-null string, which the cast below relies on.
                Expect(args is [string], target.Name, method, "(string name)");
                if ((string)args[0]! != VibratorService)
                {
                    throw new HostBridgeException($"unknown system service \"{args[0]}\"");
                }

                // A missing vibrator is an answer, not an error: the caller gets null and has to
                // test for it.
                if (!Settings.VibratorPresent)
                {
                    return null;
                }

                lock (_gate)
                {
                    return _vibrator ??= new HostObject(this, HostObjectKind.Vibrator, "vibrator");
                }

            case (HostObjectKind.Vibrator, VibrateMethod):
                Vibrate(target, args);
                return null;
            default:
                throw new HostBridgeException($"unknown method \"{method}\" of {target.Name}");
        }
    }

    /// <summary>
    /// Gives a bridge result the type the caller asked for: a direct match is returned as it is,
    /// null only where T can hold it, and other values through a conversion between primitives. The
    /// text in what names the member for the error message.
    /// </summary>
    internal static T? As<T>(object? value, string what)
    {
        if (value is T t)
        {
            return t;
        }

        if (value == null)
        {
            // The default of a reference type or of int? is null, so null passes through; for a
            // plain int it is 0, and returning that would hide the missing value, so it throws.
            return default(T) == null ? default : throw new HostBridgeException($"{what} is null and cannot be read as {typeof(T).Name}");
        }

        // Convert.ChangeType cannot target a nullable type, so int? is unwrapped to int first; the
        // cast back to T wraps the result again.
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        // An int 35 read as long gives 35, but read as string it falls through to the last throw,
        // because string is not a primitive type.
        if (value is IConvertible && target.IsPrimitive)
        {
            try
            {
                return (T)Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is InvalidCastException or OverflowException)
            {
                throw new HostBridgeException($"{what} ({value}) cannot be read as {typeof(T).Name}");
            }
        }

        throw new HostBridgeException($"{what} is a {value.GetType().Name} and cannot be read as {typeof(T).Name}");
    }

    /// <summary>
    /// The shape of the arguments picks the path: an effect object, a pattern with a repeat index,
    /// or a bare duration. The last two are the legacy calls, which work at any OS level and are
    /// marked by ThroughEffect being false.
    /// </summary>
    private void Vibrate(HostObject vibrator, object?[] args)
    {
        VibrationRecord v;
        switch (args)
        {
            case [HostObject { Kind: HostObjectKind.Effect, Effect: { } effect }]:
                RequireEffects(vibrator.Name, VibrateMethod);
                v = effect;
                break;
            // The second argument is left open here so that Repeat can reject a bad one with a
            // more exact message.
            case [long[] or int[], _]:
                v = PatternRecord(args, vibrator.Name);
                break;
            case [long or int]:
                var ms = Long(args[0], vibrator.Name, VibrateMethod);
                v = new VibrationRecord(VibrationKind.OneShot, [ms], -1, DefaultAmplitude, false);
                break;
            default:
                throw new HostBridgeException($"{vibrator.Name}.{VibrateMethod}: takes (effect), (long milliseconds) or (long[] pattern, int repeat)");
        }

        lock (_gate)
        {
            _vibrations.Add(v);
        }

        // Logged after the lock is released, so writing the line does not hold up other callers.
        if (!_sdk.IsHeadless)
        {
            Log.Info(v.Describe());
        }
    }

    private static VibrationRecord PatternRecord(object?[] args, string target)
    {
        var timings = Timings(args[0], target, VibrateMethod);
        return new VibrationRecord(VibrationKind.Pattern, timings, Repeat(args[1], timings, target, VibrateMethod), DefaultAmplitude, false);
    }

    /// <summary>
    /// -1 means no repeat; other values are an index into the timings. A pattern of four takes -1
    /// to 3 and refuses 4. The range is tested on the long, so the cast to int cannot wrap.
    /// </summary>
    private static int Repeat(object? a, long[] timings, string target, string member)
    {
        var repeat = Long(a, target, member);
        return repeat >= -1 && repeat < timings.Length
            ? (int)repeat
            : throw new HostBridgeException($"{target}.{member}: repeat index {repeat} is outside the pattern of {timings.Length}");
    }

    /// <summary>
    /// The level is read at each call, so a test can change it between calls: 25 throws, 26 passes.
    /// </summary>
    private void RequireEffects(string target, string member)
    {
        if (Settings.SystemLevel < EffectsSystemLevel)
        {
            throw new HostBridgeException($"{target}.{member} does not exist below OS level {EffectsSystemLevel} (this host is level {Settings.SystemLevel})");
        }
    }

    private static void Expect(bool ok, string target, string member, string signature)
    {
        if (!ok)
        {
            throw new HostBridgeException($"{target}.{member} takes {signature}");
        }
    }

    /// <summary>
    /// Matches the boxed type exactly and widens it without loss; a null, a double or a numeric
    /// string throws instead of being converted.
    /// </summary>
    private static long Long(object? a, string target, string member) => a switch
    {
        long l => l,
        int i => i,
        short s => s,
        _ => throw new HostBridgeException($"{target}.{member}: expected an integer, got {a?.GetType().Name ?? "null"}"),
    };

    /// <summary>
    /// Returns an array of its own, cloned or widened from int, so later changes to the caller's
    /// array do not reach the stored vibration. Zero timings are allowed: [0,50] passes, while an
    /// empty array or [-1,50] throws.
    /// </summary>
    private static long[] Timings(object? a, string target, string member)
    {
        var t = a switch
        {
            long[] l => (long[])l.Clone(),
            int[] i => Array.ConvertAll(i, static x => (long)x),
            _ => throw new HostBridgeException($"{target}.{member}: expected a long[] pattern"),
        };
        if (t.Length == 0 || Array.Exists(t, static x => x < 0))
        {
            throw new HostBridgeException($"{target}.{member}: a pattern needs at least one timing and none below 0");
        }

        return t;
    }

    private void Record(string target, string member, object?[] args)
    {
        // Array arguments are copied as well as the list, so the record keeps the values from the
        // time of the call even if the caller reuses its buffer.
        var copy = Array.ConvertAll(args, static a => a is Array arr ? arr.Clone() : a);
        lock (_gate)
        {
            _calls.Add(new BridgeCall(target, member, copy));
        }
    }
}
