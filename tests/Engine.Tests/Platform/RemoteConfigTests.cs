/*
 * Exercises the remote config simulator through its fetch-then-activate cycle. Values move in two
 * steps: FetchAsync obtains the server values, and only ActivateAsync makes reads return them in
 * place of the defaults. Tests set delays, failures or holds first, start a fetch, run host frames
 * until its task ends, and then check value and source together. One test instead drives the cycle
 * from a worker while the main thread reads.
 */
using Engine.Core;
using Engine.Platform.Remote;
using Engine.Tests.Localization;

namespace Engine.Tests.Platform;

public sealed class RemoteConfigTests : SdkFixture
{
    /// <summary>
    /// Looked up again on each access, because WriteContent installs another simulator set in the
    /// middle of a test.
    /// </summary>
    private RemoteConfig Config => RemoteConfig.DefaultInstance;

    [Fact]
    public void Reads_give_the_defaults_until_activation_and_the_server_values_after()
    {
        // 4294967301 is 2^32 + 5, so a read that passed through 32 bits would give 5 and fail the
        // LongValue check below.
        WriteContent("platform/remote_config.json", """{"InGameAdDelay": 4294967301, "IsInetCheckEnabled": false}""");
        Config.Settings.FetchDelaySeconds = 0;
        Config.SetDefaultsAsync(new Dictionary<string, object> { ["InGameAdDelay"] = 30, ["IsInetCheckEnabled"] = true });
        Assert.Same(Config, RemoteConfig.DefaultInstance);

        var fetch = Config.FetchAsync(TimeSpan.Zero);
        Host.RunUntil(() => fetch.IsCompleted, TimeSpan.FromSeconds(10));
        Assert.True(fetch.IsCompletedSuccessfully);
        // The fetch has finished but nothing is activated yet, so the default still wins, with the
        // int 30 held as the text "30".
        Assert.Equal(new ConfigValue("30", ValueSource.Default), Config.GetValue("InGameAdDelay"));
        Assert.True(Config.GetValue("IsInetCheckEnabled").BooleanValue);

        var activate = Config.ActivateAsync();
        Assert.True(Completed.ValueOf(activate));
        var delay = Config.GetValue("InGameAdDelay");
        Assert.Equal((4294967301L, ValueSource.Remote), (delay.LongValue, delay.Source));
        Assert.False(Config.GetValue("IsInetCheckEnabled").BooleanValue);
        Assert.Equal(ValueSource.Static, Config.GetValue("Unknown").Source);
        // The log holds the calls that change state, in order; the GetValue reads made in between
        // leave no entry.
        Assert.Equal(["SetDefaultsAsync 2", "FetchAsync 0", "ActivateAsync"], Config.Calls);
    }

    [Theory]
    [InlineData("5", 5L, false, 5.0)]
    [InlineData("1", 1L, true, 1.0)]
    [InlineData("0", 0L, false, 0.0)]
    [InlineData("true", 0L, true, 0.0)]
    [InlineData("FALSE", 0L, false, 0.0)]
    [InlineData("2.7", 2L, false, 2.7)]
    [InlineData("-3", -3L, false, -3.0)]
    [InlineData("many", 0L, false, 0.0)]
    [InlineData("", 0L, false, 0.0)]
    public void Values_convert_to_numbers_and_flags_or_fall_back_to_zero(string raw, long asLong, bool asBool, double asDouble)
    {
        // Each conversion works on its own: "true" is a true flag yet the number 0, "5" is a
        // number but not a true flag, and 2.7 is cut to 2 as a long. Text that fits none, such as
        // "many", gives zero and false without throwing.
        var v = new ConfigValue(raw, ValueSource.Remote);
        Assert.Equal((asLong, asBool, asDouble), (v.LongValue, v.BooleanValue, v.DoubleValue));
    }

    [Fact]
    public void A_fetch_and_activation_on_a_worker_never_show_the_main_thread_a_mix()
    {
        const int keys = 64;
        var defaults = new Dictionary<string, object>();
        for (var i = 0; i < keys; i++)
        {
            defaults["k" + i] = 1;
            Config.SetServerValue("k" + i, 2);
        }

        // Defaults go in before the worker starts, so the first GetAll already has "k0" and every
        // key reads 1.
        Config.SetDefaultsAsync(defaults);
        // A short delay keeps the fetch pending for a while, which gives the loop below time to
        // read the old values too.
        Config.Settings.FetchDelaySeconds = 0.02;
        var worker = Task.Run(async () =>
        {
            await Config.FetchAsync(TimeSpan.Zero);
            await Config.ActivateAsync();
        });

        var reads = 0;
        var sawNew = false;
        // The deadline stops a stuck worker from hanging the test; the loop then ends and the
        // completion check after it fails.
        var end = Time.RealtimeSinceStartup + 10;
        while (!worker.IsCompleted && Time.RealtimeSinceStartup < end)
        {
            var all = Config.GetAll();
            var first = all["k0"];
            // Comparing whole values covers text and source, so a snapshot holding even one key
            // from the other side of the activation fails.
            Assert.All(all.Values, v => Assert.Equal(first, v));
            Assert.Equal(first.Source == ValueSource.Remote ? 2 : 1, first.LongValue);
            sawNew |= first.Source == ValueSource.Remote;
            // Once a snapshot has shown remote values, a single read made later must not fall back
            // to a default. The key rotates through all 64 as reads grows.
            Assert.False(sawNew && Config.GetValue("k" + (reads % keys)).Source != ValueSource.Remote);
            reads++;
        }

        Assert.True(worker.IsCompletedSuccessfully);
        Assert.Equal(2, Config.GetValue("k63").LongValue);
        // Without this the test could pass having compared nothing, if the worker ended before the
        // first read.
        Assert.True(reads > 0);
    }

    [Fact]
    public void A_failed_fetch_faults_and_keeps_the_defaults()
    {
        Config.Settings.FailFetch = true;
        Config.Settings.FetchDelaySeconds = 0;
        Config.SetServerValue("InGameAdDelay", 5);
        Config.SetDefaultsAsync(new Dictionary<string, object> { ["InGameAdDelay"] = 30 });

        var fetch = Config.FetchAsync(TimeSpan.Zero);
        Host.RunUntil(() => fetch.IsCompleted, TimeSpan.FromSeconds(10));
        // Task.Exception wraps the fault in an AggregateException, so the type to check is one
        // level down.
        Assert.IsType<RemoteConfigException>(fetch.Exception?.InnerException);

        var activate = Config.ActivateAsync();
        // With no fetched values to apply, activation reports false rather than faulting.
        Assert.False(Completed.ValueOf(activate));
        Assert.Equal(new ConfigValue("30", ValueSource.Default), Config.GetValue("InGameAdDelay"));
    }

    [Fact]
    public void A_failed_activation_faults_and_keeps_the_defaults()
    {
        Config.Settings.FetchDelaySeconds = 0;
        Config.Settings.FailActivation = true;
        Config.SetServerValue("a", 5);
        Config.SetDefaultsAsync(new Dictionary<string, object> { ["a"] = 1 });
        var fetch = Config.FetchAsync(TimeSpan.Zero);
        Host.RunUntil(() => fetch.IsCompleted, TimeSpan.FromSeconds(10));

        // No frame runs between the call and this check, so the activation task has to be faulted
        // already when it is returned.
        Assert.IsType<RemoteConfigException>(Config.ActivateAsync().Exception?.InnerException);
        Assert.Equal(1, Config.GetValue("a").LongValue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_fetch_runs_until_released_and_counts_as_ended_with_values_or_a_fault(bool failing)
    {
        Config.Settings.FetchDelaySeconds = 0;
        Config.Settings.FailFetch = failing;
        Config.HoldFetches();

        // The delay is zero, so only the hold can keep this fetch pending through the 30 frames.
        var held = Config.FetchAsync(TimeSpan.Zero);
        Host.RunFrames(30);
        Assert.False(held.IsCompleted);
        Assert.Equal(0, Config.FetchesEnded);

        Config.ReleaseFetches();
        Host.RunUntil(() => held.IsCompleted, TimeSpan.FromSeconds(10));
        AssertFaultedWhen(failing, held);
        Host.RunUntil(() => Config.FetchesEnded == 1, TimeSpan.FromSeconds(10));

        // No second release is made, so this fetch also shows that ReleaseFetches ends the hold
        // for later fetches. A failed fetch counts as ended too, which brings the total to 2 in
        // both cases.
        var next = Config.FetchAsync(TimeSpan.Zero);
        Host.RunUntil(() => next.IsCompleted, TimeSpan.FromSeconds(10));
        AssertFaultedWhen(failing, next);
        Assert.Equal(2, Config.FetchesEnded);
    }

    /// <summary>
    /// Reads the fault, which also observes it: a faulted task left unread is reported by the finalizer thread
    /// whenever the collector gets to it, into whichever test's host is running then.
    /// </summary>
    private static void AssertFaultedWhen(bool failing, Task fetch)
    {
        if (failing)
        {
            Assert.IsType<RemoteConfigException>(fetch.Exception?.InnerException);
        }
        else
        {
            Assert.True(fetch.IsCompletedSuccessfully);
        }
    }
}
