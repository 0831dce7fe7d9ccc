/*
 * Follows vibration requests from the game's IVibro interface down to the simulated Android
 * bridge, which records the calls and vibrations that reach it. VibrationExtension applies the
 * player's setting, VibroSimpleImpl turns named lengths into milliseconds, and AndroidVibration
 * picks the call for the OS level. Some tests enter at the top and others call AndroidVibration
 * directly to reach its own guards. Each test gets a fresh platform host, disposed at the end.
 */
using Engine.Core;
using Engine.Platform.Bridge;
using Game.Platform.Vibration;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Platform;

public sealed class VibrationTests : IDisposable
{
    private readonly PlatformHost _platform = new();

    private HostBridgeSimulator Bridge => _platform.Sdk.Bridge;

    /// <summary>
    /// Levels 25 and 26 sit on either side of the switch from plain vibrate calls to
    /// VibrationEffect objects; each is tried with a single length and with a pattern.
    /// </summary>
    public static TheoryData<int, bool, string, long[]> SystemLevelCases => new()
    {
        // OS level, pattern?, what reached the vibrator, timings
        { 25, false, "vibrator.vibrate(100)", [100] },
        { 26, false, "vibrator.vibrate(one-shot effect)", [100] },
        { 25, true, "vibrator.vibrate([50,50], -1)", [50, 50] },
        { 26, true, "vibrator.vibrate(waveform effect)", [50, 50] },
    };

    [Theory]
    [MemberData(nameof(SystemLevelCases))]
    public void Lengths_and_patterns_reach_the_vibrator_by_the_call_of_the_os_level(int level, bool pattern, string vibrateCall, long[] timings)
    {
        Bridge.Settings.SystemLevel = level;
        IVibro vibro = new VibrationExtension(new FakeGameSettings(), new VibroSimpleImpl());

        if (pattern)
        {
            // Failed is a sequence of two Micro steps of 50 ms each, hence the timings [50, 50].
            // Processed is the single length Short, hence [100].
            vibro.Vibrate(VibroLogicType.Failed);
        }
        else
        {
            vibro.Vibrate(VibroLogicType.Processed);
        }

        var calls = Bridge.Calls.Select(c => c.ToString()).ToArray();
        // The vibrate call must come last, after the service lookup and the creation of any
        // effect.
        Assert.Equal(vibrateCall, calls[^1]);
        var effectFactory = pattern ? "android.os.VibrationEffect.createWaveform([50,50], -1)" : "android.os.VibrationEffect.createOneShot(100, -1)";
        // The effect factory must be called from level 26 on and must stay untouched below it.
        Assert.Equal(level >= 26, calls.Contains(effectFactory));
        Assert.Contains("activity.getSystemService(\"vibrator\")", calls);

        var made = Assert.Single(Bridge.Vibrations);
        Assert.Equal(timings, made.Timings);
        if (pattern)
        {
            // A repeat index of -1 makes Android play the pattern once.
            Assert.Equal(-1, made.Repeat);
        }

        Assert.Equal(level >= 26, made.ThroughEffect);

        // Every handle but the effect class, kept for the run, was released.
        Assert.Equal(1, Bridge.OpenClassHandles);
    }

    [Fact]
    public void With_vibration_switched_off_nothing_reaches_the_os_and_the_setting_is_read_each_time()
    {
        var settings = new FakeGameSettings { VibrationEnabled = false };
        IVibro vibro = new VibrationExtension(settings, new VibroSimpleImpl());

        vibro.Vibrate(VibroType.Long);
        vibro.Vibrate(VibroLogicType.Failed);
        // With the setting off even the service lookup is skipped, so the bridge sees no call of
        // any kind.
        Assert.Empty(Bridge.Calls);

        settings.VibrationEnabled = true;
        // The same vibro object now vibrates, so the setting cannot have been copied when it was
        // built.
        vibro.Vibrate(VibroType.Long);
        Assert.Equal([400L], Assert.Single(Bridge.Vibrations).Timings);
    }

    /// <summary>
    /// The casts 7 and -1 match no named length and take the fallback of 200 ms, the same as
    /// Medium.
    /// </summary>
    [Theory]
    [InlineData(VibroType.Micro, 50)]
    [InlineData(VibroType.Short, 100)]
    [InlineData(VibroType.Medium, 200)]
    [InlineData(VibroType.Long, 400)]
    [InlineData((VibroType)7, 200)]
    [InlineData((VibroType)(-1), 200)]
    public void Each_length_has_its_milliseconds_and_unknown_ones_vibrate_200(VibroType type, long milliseconds)
        => Assert.Equal(milliseconds, type.ToDurationMillis());

    [Fact]
    public void The_named_vibrations_and_a_fresh_failed_pattern_on_every_read()
    {
        Assert.Equal(
            [VibroType.Short, VibroType.Medium, VibroType.Medium, VibroType.Micro],
            [VibroLogicType.Processed, VibroLogicType.Damage, VibroLogicType.Success, VibroLogicType.Accent]);
        // Failed is a mutable array. Writing to one copy must not change what the next reader
        // gets, so each read has to build a new one.
        var failed = VibroLogicType.Failed;
        Assert.Equal([VibroType.Micro, VibroType.Micro], failed);
        failed[0] = VibroType.Long;
        Assert.NotSame(failed, VibroLogicType.Failed);
        Assert.Equal([VibroType.Micro, VibroType.Micro], VibroLogicType.Failed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-40)]
    public void A_non_positive_length_warns_and_vibrates_nothing(long milliseconds)
    {
        AndroidVibration.Vibrate(milliseconds);

        Assert.Equal(["[VibratorUtility] Vibrate called with non-positive duration: " + milliseconds], _platform.Lines(LogLevel.Warning));
        Assert.Empty(Bridge.Vibrations);
    }

    [Fact]
    public void An_empty_or_absent_pattern_warns_at_the_bridge_and_an_empty_sequence_asks_nothing()
    {
        // An empty sequence stops before the bridge and gives no warning; the two warnings counted
        // below come from the direct calls.
        new VibroSimpleImpl().Vibrate([]);
        Assert.Empty(Bridge.Calls);

        AndroidVibration.VibratePattern([], -1);
        AndroidVibration.VibratePattern(null, -1);

        Assert.Equal(2, _platform.Lines(LogLevel.Warning).Count(l => l == "[VibratorUtility] VibratePattern called with null or empty pattern"));
        Assert.Empty(Bridge.Vibrations);
    }

    [Fact]
    public void Without_an_activity_requests_are_dropped_until_one_is_found()
    {
        // A missing activity is a passing state: the request is dropped without a warning and,
        // unlike a missing vibrator service, is looked for again on the next call.
        Bridge.Settings.HostContextPresent = false;
        AndroidVibration.Vibrate(100);
        Assert.Empty(Bridge.Vibrations);

        Bridge.Settings.HostContextPresent = true;
        AndroidVibration.Vibrate(100);
        Assert.Single(Bridge.Vibrations);
        Assert.Empty(_platform.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_vibrator_service_is_not_asked_for_again()
    {
        Bridge.Settings.VibratorPresent = false;
        AndroidVibration.Vibrate(100);
        // The vibrator comes back, yet the second request still does nothing: the failed lookup is
        // remembered, so getSystemService is called just once.
        Bridge.Settings.VibratorPresent = true;
        AndroidVibration.Vibrate(100);

        Assert.Empty(Bridge.Vibrations);
        Assert.Single(Bridge.Calls, c => c.Member == "getSystemService");
    }

    [Fact]
    public void A_bridge_that_throws_never_reaches_the_game_and_the_handle_is_released()
    {
        // The exception must end as one warning for each request, for the single length and the
        // pattern alike. The open handle count of zero shows that cleanup also runs on the failing
        // path.
        Bridge.Settings.ThrowOnHostContextRead = true;
        IVibro vibro = new VibroSimpleImpl();

        vibro.Vibrate(VibroType.Short);
        vibro.Vibrate(VibroLogicType.Failed);

        Assert.Equal(2, _platform.Lines(LogLevel.Warning).Count(l => l.StartsWith("[VibratorUtility]", StringComparison.Ordinal)));
        Assert.Equal(0, Bridge.OpenClassHandles);
        Assert.Empty(Bridge.Vibrations);
    }

    public void Dispose() => _platform.Dispose();
}
