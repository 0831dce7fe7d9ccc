/*
 * Runs the remote-config start-up against a fake remote service and checks call order, threads,
 * time limits, log lines and the config that results. Most tests build a ConfigStartUp through
 * NewStartUp, start it, drive it to its end with RunToEnd and then read what the run, the fake and
 * the host's log recorded. The fake's Check, Fetch and Activate delegates are swapped to make a
 * step hang, fail or throw, so they must be set before Start. When no remote value is activated,
 * the expected config falls back to the values in _local.
 */
using Engine.Core;
using Game.Platform.Configs;
using Game.Platform.Device;
using Game.Platform.Localization;
using Game.Platform.Sdk;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Platform;

public sealed class ConfigsTests
{
    /// <summary>
    /// These values differ from the server values used below (180 against 240, false against true),
    /// so an assertion on the final config shows which source won. StartMoneyAmount,
    /// IsDevelopmentMode and the two forced values get no server value, so they must come through a
    /// successful activation unchanged.
    /// </summary>
    private readonly ProjectConfigsModel _local = new()
    {
        StartMoneyAmount = 100,
        InGameAdDelay = 180,
        IsInetCheckEnabled = false,
        IsDevelopmentMode = true,
        ForceDeviceType = DeviceType.PC,
        ForceLangauge = LangType.RU,
    };

    [Fact]
    public void Start_up_sets_the_local_defaults_then_checks_fetches_and_activates_on_a_worker_and_ends_on_the_main_thread()
    {
        using var host = TestHosts.Bare();
        var remote = new FakeRemoteConfig(host);
        // The server value is a long while the model holds an int, so this also exercises the
        // narrowing on the way into the config.
        remote.ServerValues["InGameAdDelay"] = 240L;
        remote.ServerValues["IsInetCheckEnabled"] = true;
        var run = NewStartUp(host, remote, manualDelays: false).Start();
        run.RunToEnd();

        // The order matters: defaults go in before anything can fail, and the fetch comes only
        // after the check has passed. The thread suffix pins that only the defaults step runs on
        // the main thread.
        Assert.Equal(
            ["defaults on main", "check on worker", "app on worker", "fetch 0 on worker", "activate on worker"],
            remote.Calls);
        // IsType pins the boxed type as well as the value: the ad delay is handed over as an int,
        // although the server answers with a long.
        Assert.Equal(180, Assert.IsType<int>(remote.Defaults["InGameAdDelay"]));
        Assert.False(Assert.IsType<bool>(remote.Defaults["IsInetCheckEnabled"]));
        Assert.True(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        // Both limits are requested even when nothing is slow: 10000 for the dependency check,
        // then 5000 for the fetch.
        Assert.Equal([10000, 5000], run.DelaysAsked);
        Assert.Empty(host.Log.Errors);

        var record = run.Configs.GetProjectConfigs();
        Assert.Equal((240, true), (record.InGameAdDelay, record.IsInetCheckEnabled));
        Assert.Equal((100, true, DeviceType.PC, LangType.RU), (record.StartMoneyAmount, record.IsDevelopmentMode, record.ForceDeviceType, record.ForceLangauge));
    }

    [Fact]
    public void A_dependency_check_that_never_finishes_ends_start_up_after_its_time_limit_without_fetching()
    {
        using var host = TestHosts.Bare();
        var hanging = new TaskCompletionSource<HostingDependencyStatus>();
        // This task is never completed, so only the time limit can end the wait.
        var remote = new FakeRemoteConfig(host) { Check = () => hanging.Task };
        remote.ServerValues["InGameAdDelay"] = 240L;
        var run = NewStartUp(host, remote).Start();
        // Frames alone must not end the wait. Start-up is still pending after five of them, until
        // the first limit is passed by hand.
        host.RunFrames(5);
        Assert.False(run.Finished.IsCompleted);
        run.PassTimeLimit(1);
        run.RunToEnd();
        // Only the check's limit was requested. A second entry, 5000, would mean that the fetch
        // stage had been entered.
        Assert.Equal([10000], run.DelaysAsked);

        Assert.Equal(["Firebase dependency check timed out"], host.Log.Errors.Select(e => e.Text));
        Assert.Equal(["defaults on main", "check on worker"], remote.Calls);
        // The two flags differ on this path: the initialisation does not end on the main thread,
        // yet the code that awaited it is resumed there.
        Assert.False(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        Assert.Equal(180, run.Configs.GetProjectConfigs().InGameAdDelay);
    }

    /// <summary>
    /// Covers the statuses that leave start-up early. The status name is part of the expected log
    /// text, so renaming an enum member changes that message.
    /// </summary>
    [Theory]
    [InlineData(HostingDependencyStatus.Missing)]
    [InlineData(HostingDependencyStatus.Disabled)]
    [InlineData(HostingDependencyStatus.Outdated)]
    [InlineData(HostingDependencyStatus.Other)]
    public void A_dependency_status_other_than_available_ends_start_up_without_fetching(HostingDependencyStatus status)
    {
        using var host = TestHosts.Bare();
        var remote = new FakeRemoteConfig(host) { Check = () => Task.FromResult(status) };
        var run = NewStartUp(host, remote, manualDelays: false).Start();
        run.RunToEnd();

        Assert.Equal(["Could not resolve all Firebase dependencies: " + status], host.Log.Errors.Select(e => e.Text));
        Assert.Equal(["defaults on main", "check on worker"], remote.Calls);
        Assert.False(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
    }

    [Fact]
    public void A_fetch_slower_than_its_time_limit_is_never_activated()
    {
        using var host = TestHosts.Bare();
        // With asynchronous continuations, SetResult below does not run the waiting code inline on
        // the test's own thread.
        var slowFetch = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var remote = new FakeRemoteConfig(host) { Fetch = () => slowFetch.Task };
        remote.ServerValues["InGameAdDelay"] = 240L;
        var run = NewStartUp(host, remote).Start();
        run.PassTimeLimit(1);
        // The first limit belongs to the check, which has already answered; the second is the
        // fetch's and is the one that cuts it off.
        run.PassTimeLimit(2);
        run.RunToEnd();
        Assert.Equal([10000, 5000], run.DelaysAsked);
        // The fetch now succeeds after start-up has given up on it. The extra frames give a late
        // activation time to show itself in remote.Calls.
        slowFetch.SetResult();
        host.RunFrames(3);

        // A slow fetch is logged at Info level and leaves the error list empty, unlike a
        // dependency check that times out, which is logged as an error.
        Assert.Contains(host.Log.Entries, e => e is { Level: LogLevel.Info, Text: "RemoteConfig fetch timed out" });
        Assert.Empty(host.Log.Errors);
        Assert.DoesNotContain(remote.Calls, c => c.StartsWith("activate", StringComparison.Ordinal));
        Assert.False(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        Assert.Equal(180, run.Configs.GetProjectConfigs().InGameAdDelay);
    }

    [Theory]
    [InlineData("fetch")]
    [InlineData("activate")]
    public void A_failing_fetch_or_activation_is_logged_and_start_up_ends_on_the_main_thread(string failing)
    {
        using var host = TestHosts.Bare();
        var remote = new FakeRemoteConfig(host);
        // One failed task serves both cases, because a Task<bool> can also be returned where a
        // plain Task is expected.
        var failure = Task.FromException<bool>(new IOException("no route to host"));
        if (failing == "fetch")
        {
            remote.Fetch = () => failure;
        }
        else
        {
            remote.Activate = () => failure;
        }

        var run = NewStartUp(host, remote, manualDelays: false).Start();
        run.RunToEnd();

        var error = Assert.Single(host.Log.Errors).Text;
        // Activation shares the fetch's message, so the text starts with "RemoteConfig fetch
        // failed" in both cases.
        Assert.StartsWith("RemoteConfig fetch failed: System.IO.IOException: no route to host", error);
        Assert.True(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        Assert.Equal((180, false), (run.Configs.GetProjectConfigs().InGameAdDelay, run.Configs.GetProjectConfigs().IsInetCheckEnabled));
    }

    [Fact]
    public void A_dependency_check_that_throws_fails_start_up()
    {
        using var host = TestHosts.Bare();
        var remote = new FakeRemoteConfig(host)
        {
            Check = () => Task.FromException<HostingDependencyStatus>(new InvalidOperationException("services broken")),
        };
        var run = NewStartUp(host, remote, manualDelays: false).Start();
        run.RunToEnd();

        Assert.True(run.Finished.IsFaulted);
        // Task.Exception is an AggregateException, so the thrown exception is one level down.
        // Unlike a failing fetch, a throwing check faults the whole start-up.
        Assert.Equal("services broken", run.Finished.Exception!.InnerException!.Message);
        Assert.DoesNotContain(remote.Calls, c => c.StartsWith("fetch", StringComparison.Ordinal));
    }

    /// <summary>
    /// The value wraps instead of being clamped or rejected: 4294967301 is 2^32 + 5 and leaves 5,
    /// while 2147483648 is 2^31, which sets only the sign bit and gives int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(4294967301L, 5)]
    [InlineData(2147483648L, int.MinValue)]
    [InlineData(0L, 0)]
    [InlineData(-3L, -3)]
    public void The_remote_ad_delay_is_cut_to_its_low_32_bits(long remoteValue, int expected)
    {
        using var host = TestHosts.Bare();
        var remote = new FakeRemoteConfig(host);
        remote.ServerValues["InGameAdDelay"] = remoteValue;
        var run = NewStartUp(host, remote, manualDelays: false).Start();
        run.RunToEnd();

        Assert.Equal(expected, run.Configs.GetProjectConfigs().InGameAdDelay);
    }

    [Fact]
    public void Every_read_is_a_fresh_copy_and_before_start_up_it_holds_the_local_values()
    {
        using var host = TestHosts.Bare();
        var remote = new FakeRemoteConfig(host);
        // The start-up is built but not started, so these reads see the local values, and the fake
        // must have recorded no call by the end.
        var configs = NewStartUp(host, remote).Configs;

        var first = configs.GetProjectConfigs();
        var second = configs.GetProjectConfigs();
        first.InGameAdDelay = 1;
        first.StartMoneyAmount = 1;

        Assert.NotSame(first, second);
        Assert.Equal((180, 100), (second.InGameAdDelay, second.StartMoneyAmount));
        // Writing to a returned copy must not reach the model that was passed in, nor any later
        // read.
        Assert.Equal((180, 100), (_local.InGameAdDelay, _local.StartMoneyAmount));
        Assert.Equal((180, 100), (configs.GetProjectConfigs().InGameAdDelay, configs.GetProjectConfigs().StartMoneyAmount));
        Assert.Empty(remote.Calls);
    }

    [Fact]
    public async Task The_local_source_device_and_sdk_hook_answer_at_once()
    {
        var local = new LocalConfigsImpl(_local);
        Assert.True(local.Init().IsCompletedSuccessfully);
        // The local source hands out the very object it was given, so a caller that changes it
        // changes the source; the remote-backed one returns copies.
        Assert.Same(_local, local.GetProjectConfigs());

        foreach (var forced in Enum.GetValues<DeviceType>())
        {
            var device = new TempDeviceInfo(new LocalConfigsImpl(new ProjectConfigsModel { ForceDeviceType = forced }));
            Assert.True(device.Init().IsCompletedSuccessfully);
            // The device type is MOBILE for each forced value, so ForceDeviceType has no effect on
            // this implementation.
            Assert.Equal(DeviceType.MOBILE, device.GetDeviceType());
        }

        var sdk = new NoneSDKStart().Init();
        Assert.True(sdk.IsCompletedSuccessfully);
        Assert.True(await sdk);
    }

    /// <summary>
    /// The one fake fills two constructor parameters, so its Calls list holds a single ordered
    /// history. With manualDelays left true, a test ends a wait itself through PassTimeLimit;
    /// passing false suits runs that need no stepping.
    /// </summary>
    private ConfigStartUp NewStartUp(EngineHost host, FakeRemoteConfig remote, bool manualDelays = true) =>
        new(host, new FirebaseRemoteConfigsImpl(_local, remote, remote), manualDelays);
}
