/*
 * Exercises the simulated Android bridge the way vibration code uses it: open a class by name,
 * read a static field, fetch the vibrator service and call it. The bridge records calls and
 * vibrations, and its settings choose the system level and what is missing or broken. Class
 * handles are counted, so each HostClass must be disposed, while the objects obtained from it stay
 * usable afterwards.
 */
using Engine.Platform.Bridge;
using static Engine.Platform.Bridge.HostBridgeNames;

namespace Engine.Tests.Platform;

public sealed class HostBridgeTests : SdkFixture
{
    private BridgeSettings Script => Sdk.Bridge.Settings;

    [Fact]
    public void A_one_shot_and_a_waveform_go_through_effects_on_new_hosts_and_log_a_line_on_the_desktop()
    {
        Sdk.ForceDesktop = true;
        var vibrator = FindVibrator()!;
        using (var effects = new HostClass(VibrationEffectClass))
        {
            // Reads -1, the value that shows up again in the recorded createOneShot(100, -1) call.
            var amplitude = effects.GetStatic<int>(DefaultAmplitudeField);
            vibrator.Call(VibrateMethod, effects.CallStatic<HostObject>(CreateOneShotMethod, 100L, amplitude));
            // Timings alternate between pause and vibration in milliseconds; the final -1 means
            // the pattern is not repeated.
            vibrator.Call(VibrateMethod, effects.CallStatic<HostObject>(CreateWaveformMethod, new long[] { 0, 50, 50, 50 }, -1));
        }

        // The comparer is needed because default equality on the timings compares references, so
        // equal patterns in separate collections would differ.
        Assert.Equal(
            [new VibrationRecord(VibrationKind.OneShot, [100], -1, -1, true), new VibrationRecord(VibrationKind.Pattern, [0, 50, 50, 50], -1, -1, true)],
            Sdk.Bridge.Vibrations,
            new RecordComparer());
        Assert.True(Host.Log.Contains("vibrate one-shot 100 ms"));
        Assert.True(Host.Log.Contains("vibrate pattern [0,50,50,50]"));
        // Counts the handles opened by FindVibrator too, so a missing dispose in either place
        // would fail here.
        Assert.Equal(0, Sdk.Bridge.OpenClassHandles);
        Assert.Contains("android.os.VibrationEffect.createOneShot(100, -1)", Sdk.Bridge.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void Old_hosts_take_only_the_legacy_calls()
    {
        // Android has VibrationEffect only from level 26, so 25 is the highest level that must use
        // the legacy calls.
        Script.SystemLevel = 25;
        var vibrator = FindVibrator()!;
        using (var version = new HostClass(BuildVersionClass))
        {
            Assert.Equal(25, version.GetStatic<int>(SdkIntField));
        }

        vibrator.Call(VibrateMethod, 100L);
        vibrator.Call(VibrateMethod, new long[] { 50, 50 }, -1);
        Assert.Equal([false, false], Sdk.Bridge.Vibrations.Select(v => v.ThroughEffect));
        Assert.Empty(Host.Log.Entries);

        using var effects = new HostClass(VibrationEffectClass);
        // Opening the class succeeds even at this level; it is the call on it that throws.
        Assert.Throws<HostBridgeException>(() => effects.CallStatic<HostObject>(CreateOneShotMethod, 100L, -1));
    }

    [Fact]
    public void An_absent_vibrator_or_host_context_answers_null_and_a_broken_context_read_throws()
    {
        Script.VibratorPresent = false;
        // The activity is found here but its service lookup gives null; below, the activity itself
        // is null.
        Assert.Null(FindVibrator());

        Script.HostContextPresent = false;
        using (var player = new HostClass(HostPlayerClass))
        {
            Assert.Null(player.GetStatic<HostObject>(CurrentActivityField));
        }

        // The context is still marked absent, so this also shows that throwing takes precedence
        // over answering null.
        Script.ThrowOnHostContextRead = true;
        using (var player = new HostClass(HostPlayerClass))
        {
            Assert.Throws<HostBridgeException>(() => player.GetStatic<HostObject>(CurrentActivityField));
        }

        Assert.Equal(0, Sdk.Bridge.OpenClassHandles);
    }

    /// <summary>
    /// Covers an unlisted class, then unlisted members of listed classes. The first row names no
    /// member, so opening the class must throw by itself.
    /// </summary>
    [Theory]
    [InlineData("android.os.Vibrator", null, null)]
    [InlineData(HostPlayerClass, "currentContext", null)]
    [InlineData(VibrationEffectClass, null, "createPredefined")]
    [InlineData(BuildVersionClass, "RELEASE", null)]
    public void Names_outside_the_table_throw(string cls, string? field, string? method)
    {
        Assert.Throws<HostBridgeException>(() =>
        {
            using var c = new HostClass(cls);
            if (field != null)
            {
                c.GetStatic<object>(field);
            }

            if (method != null)
            {
                c.CallStatic<object>(method);
            }
        });
        // Instance methods obey the same rule as static ones: an unlisted name throws instead of
        // being ignored.
        Assert.Throws<HostBridgeException>(() => FindVibrator()!.Call("cancel"));
    }

    [Fact]
    public void Reset_forgets_the_records_and_the_host_objects_and_tells_static_caches()
    {
        var cleared = 0;
        void OnCleared() => cleared++;
        HostBridge.CachesCleared += OnCleared;
        try
        {
            var first = FindVibrator();
            HostBridge.ResetForTests();
            Assert.Empty(Sdk.Bridge.Calls);
            // A new object after the reset shows that the host objects were dropped along with the
            // records.
            Assert.NotSame(first, FindVibrator());
            Assert.Equal(1, cleared);
        }
        finally
        {
            // The event is static and would keep this handler alive into later tests if it stayed
            // subscribed.
            HostBridge.CachesCleared -= OnCleared;
        }
    }

    /// <summary>What the game's vibration code does first: the activity, then its vibrator service.</summary>
    private static HostObject? FindVibrator()
    {
        HostObject? activity;
        using (var player = new HostClass(HostPlayerClass))
        {
            activity = player.GetStatic<HostObject>(CurrentActivityField);
        }

        // A null activity ends the lookup here, so callers get null both without a host context
        // and without a vibrator.
        return activity?.Call<HostObject>(GetSystemServiceMethod, VibratorService);
    }

    private sealed class RecordComparer : IEqualityComparer<VibrationRecord>
    {
        /// <summary>
        /// Compares the timings element by element and the rest by value; a null on either side
        /// counts as unequal.
        /// </summary>
        public bool Equals(VibrationRecord? x, VibrationRecord? y)
            => x != null && y != null && (x.Kind, x.Repeat, x.Amplitude, x.ThroughEffect) == (y.Kind, y.Repeat, y.Amplitude, y.ThroughEffect) && x.Timings.SequenceEqual(y.Timings);

        /// <summary>
        /// Hashing the kind alone is enough, since equal records have equal kinds; different
        /// records may share a hash.
        /// </summary>
        public int GetHashCode(VibrationRecord obj) => obj.Kind.GetHashCode();
    }
}
