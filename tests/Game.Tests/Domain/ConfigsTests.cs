/*
 * Runs the start-up of FirebaseRemoteConfigsImpl on an EngineHost against a fake remote service
 * and checks the order of calls, the thread each runs on, the time limits, the failure paths and
 * the values read afterwards. Each start-up test builds its subject with NewConfigs, begins Init
 * through StartUp, then pumps the host with RunUntil until the returned run has finished.
 * NewConfigs swaps the wall-clock delay for a recorder, so no test waits real seconds; a time
 * limit runs out only when the test completes the matching entry in _delays. The last test covers
 * the simpler local configs, device info and SDK hook.
 */
using Engine.Core;
using Game.Features.Configs;
using Game.Features.SDK;
using Game.Main.Data.Common;
using Game.Main.Domain;

namespace Game.Tests.Domain;

public sealed class ConfigsTests
{
    /// <summary>
    /// The local values differ from what the tests put on the server (180 against 240, false
    /// against true), so a read shows which source won.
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

    /// <summary>
    /// Delay lengths in the order asked for: 10000 for the dependency check, then 5000 for the
    /// fetch. xUnit builds a new instance of the class per test, so both lists start empty.
    /// </summary>
    private readonly List<int> _delaysAsked = [];
    /// <summary>
    /// Filled only with manualDelays on. Entry 0 is the check's limit and entry 1 the fetch's;
    /// SetResult on one makes that limit run out.
    /// </summary>
    private readonly List<TaskCompletionSource> _delays = [];

    [Fact]
    public void Start_up_sets_the_local_defaults_then_checks_fetches_and_activates_on_a_worker_and_ends_on_the_main_thread()
    {
        using var host = new EngineHost();
        var remote = new FakeRemoteConfig(host);
        remote.ServerValues["InGameAdDelay"] = 240L;
        remote.ServerValues["IsInetCheckEnabled"] = true;
        var configs = NewConfigs(remote, manualDelays: false);

        var run = StartUp(host, configs);
        host.RunUntil(() => run.Finished.IsCompleted, 100_000);

        Assert.Equal(
            ["defaults on main", "check on worker", "app on worker", "fetch 0 on worker", "activate on worker"],
            remote.Calls);
        // IsType demands the exact type, so the defaults must be handed over as int although the
        // server value is a long.
        Assert.Equal(180, Assert.IsType<int>(remote.Defaults["InGameAdDelay"]));
        Assert.False(Assert.IsType<bool>(remote.Defaults["IsInetCheckEnabled"]));
        Assert.True(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        Assert.Equal([10000, 5000], _delaysAsked);
        Assert.Empty(host.Log.Errors);

        var record = configs.GetProjectConfigs();
        Assert.Equal((240, true), (record.InGameAdDelay, record.IsInetCheckEnabled));
        // The server supplied only two values, so these four must still come from the local
        // record.
        Assert.Equal((100, true, DeviceType.PC, LangType.RU), (record.StartMoneyAmount, record.IsDevelopmentMode, record.ForceDeviceType, record.ForceLangauge));
    }

    [Fact]
    public void A_dependency_check_that_never_finishes_ends_start_up_after_its_time_limit_without_fetching()
    {
        using var host = new EngineHost();
        var hanging = new TaskCompletionSource<HostingDependencyStatus>();
        var remote = new FakeRemoteConfig(host) { Check = () => hanging.Task };
        remote.ServerValues["InGameAdDelay"] = 240L;
        var configs = NewConfigs(remote);

        var run = StartUp(host, configs);
        host.RunUntil(() => _delays.Count == 1, 100_000);
        Assert.Equal(10000, _delaysAsked[0]);
        // With the check hanging and its limit still pending, start-up has to keep waiting; only
        // the SetResult below lets it end.
        Assert.False(run.Finished.IsCompleted);
        _delays[0].SetResult();
        host.RunUntil(() => run.Finished.IsCompleted, 100_000);

        Assert.Equal(["Firebase dependency check timed out"], host.Log.Errors.Select(e => e.Text));
        Assert.Equal(["defaults on main", "check on worker"], remote.Calls);
        // Init itself finishes off the main thread after a timeout, yet the awaiting caller is
        // brought back to the main thread.
        Assert.False(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        Assert.Equal(180, configs.GetProjectConfigs().InGameAdDelay);
    }

    [Theory]
    [InlineData(HostingDependencyStatus.Missing)]
    [InlineData(HostingDependencyStatus.Disabled)]
    [InlineData(HostingDependencyStatus.Outdated)]
    [InlineData(HostingDependencyStatus.Other)]
    public void A_dependency_status_other_than_available_ends_start_up_without_fetching(HostingDependencyStatus status)
    {
        using var host = new EngineHost();
        var remote = new FakeRemoteConfig(host) { Check = () => Task.FromResult(status) };
        var configs = NewConfigs(remote, manualDelays: false);

        var run = StartUp(host, configs);
        host.RunUntil(() => run.Finished.IsCompleted, 100_000);

        Assert.Equal(["Could not resolve all Firebase dependencies: " + status], host.Log.Errors.Select(e => e.Text));
        Assert.Equal(["defaults on main", "check on worker"], remote.Calls);
        Assert.False(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
    }

    [Fact]
    public void A_fetch_slower_than_its_time_limit_is_never_activated()
    {
        using var host = new EngineHost();
        // Asynchronous continuations keep SetResult, called below from the test's thread, from
        // running the start-up's remaining code inline on that thread.
        var slowFetch = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var remote = new FakeRemoteConfig(host) { Fetch = () => slowFetch.Task };
        remote.ServerValues["InGameAdDelay"] = 240L;
        var configs = NewConfigs(remote);

        var run = StartUp(host, configs);
        host.RunUntil(() => _delays.Count == 1, 100_000);
        _delays[0].SetResult();
        host.RunUntil(() => _delays.Count == 2, 100_000);
        Assert.Equal([10000, 5000], _delaysAsked);
        _delays[1].SetResult();
        host.RunUntil(() => run.Finished.IsCompleted, 100_000);
        // The fetch succeeds only after start-up has given up on it; the extra frames give a late
        // activation the chance to show up in the calls.
        slowFetch.SetResult();
        host.RunFrames(3);

        // A slow fetch is logged as information, whereas a dependency check that times out is
        // logged as an error.
        Assert.Contains(host.Log.Entries, e => e is { Level: LogLevel.Info, Text: "RemoteConfig fetch timed out" });
        Assert.Empty(host.Log.Errors);
        Assert.DoesNotContain(remote.Calls, c => c.StartsWith("activate", StringComparison.Ordinal));
        Assert.False(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        Assert.Equal(180, configs.GetProjectConfigs().InGameAdDelay);
    }

    [Theory]
    [InlineData("fetch")]
    [InlineData("activate")]
    public void A_failing_fetch_or_activation_is_logged_and_start_up_ends_on_the_main_thread(string failing)
    {
        using var host = new EngineHost();
        var remote = new FakeRemoteConfig(host);
        // A Task<bool> is also a plain Task, so one failed task can serve either step.
        var failure = Task.FromException<bool>(new IOException("no route to host"));
        if (failing == "fetch")
        {
            remote.Fetch = () => failure;
        }
        else
        {
            remote.Activate = () => failure;
        }

        var configs = NewConfigs(remote, manualDelays: false);

        var run = StartUp(host, configs);
        host.RunUntil(() => run.Finished.IsCompleted, 100_000);

        var error = Assert.Single(host.Log.Errors).Text;
        // Only the start is compared, since the logged text may go on after the exception's
        // message.
        Assert.StartsWith("RemoteConfig fetch failed: System.IO.IOException: no route to host", error);
        Assert.True(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        Assert.Equal((180, false), (configs.GetProjectConfigs().InGameAdDelay, configs.GetProjectConfigs().IsInetCheckEnabled));
    }

    [Fact]
    public void A_dependency_check_that_throws_fails_start_up()
    {
        using var host = new EngineHost();
        var remote = new FakeRemoteConfig(host)
        {
            Check = () => Task.FromException<HostingDependencyStatus>(new InvalidOperationException("services broken")),
        };
        var configs = NewConfigs(remote, manualDelays: false);

        var run = StartUp(host, configs);
        host.RunUntil(() => run.Finished.IsCompleted, 100_000);

        Assert.True(run.Finished.IsFaulted);
        // Task.Exception wraps the failure in an AggregateException, so the thrown exception is
        // the inner one.
        Assert.Equal("services broken", run.Finished.Exception!.InnerException!.Message);
        Assert.DoesNotContain(remote.Calls, c => c.StartsWith("fetch", StringComparison.Ordinal));
    }

    /// <summary>
    /// The long is narrowed without an overflow check. 4294967301 is 2^32 + 5, so 5 is left;
    /// 2147483648 is 2^31, which sets only the sign bit and reads as int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(4294967301L, 5)]
    [InlineData(2147483648L, int.MinValue)]
    [InlineData(0L, 0)]
    [InlineData(-3L, -3)]
    public void The_remote_ad_delay_is_cut_to_its_low_32_bits(long remoteValue, int expected)
    {
        using var host = new EngineHost();
        var remote = new FakeRemoteConfig(host);
        remote.ServerValues["InGameAdDelay"] = remoteValue;
        var configs = NewConfigs(remote, manualDelays: false);

        var run = StartUp(host, configs);
        host.RunUntil(() => run.Finished.IsCompleted, 100_000);

        Assert.Equal(expected, configs.GetProjectConfigs().InGameAdDelay);
    }

    [Fact]
    public void Every_read_is_a_fresh_copy_and_before_start_up_it_holds_the_local_values()
    {
        using var host = new EngineHost();
        var remote = new FakeRemoteConfig(host);
        var configs = NewConfigs(remote);

        var first = configs.GetProjectConfigs();
        var second = configs.GetProjectConfigs();
        first.InGameAdDelay = 1;
        first.StartMoneyAmount = 1;

        // Changing the first copy must leave the second, the local record and later reads
        // untouched.
        Assert.NotSame(first, second);
        Assert.Equal((180, 100), (second.InGameAdDelay, second.StartMoneyAmount));
        Assert.Equal((180, 100), (_local.InGameAdDelay, _local.StartMoneyAmount));
        Assert.Equal((180, 100), (configs.GetProjectConfigs().InGameAdDelay, configs.GetProjectConfigs().StartMoneyAmount));
        Assert.Empty(remote.Calls);
    }

    [Fact]
    public async Task The_local_source_device_and_sdk_hook_answer_at_once()
    {
        var local = new LocalConfigsImpl(_local);
        Assert.True(local.Init().IsCompletedSuccessfully);
        // Unlike the remote-backed configs, the local source hands out the very instance it was
        // given, so a caller's changes reach it.
        Assert.Same(_local, local.GetProjectConfigs());

        foreach (var forced in Enum.GetValues<DeviceType>())
        {
            var device = new TempDeviceInfo(new LocalConfigsImpl(new ProjectConfigsModel { ForceDeviceType = forced }));
            Assert.True(device.Init().IsCompletedSuccessfully);
            // The answer is MOBILE whatever ForceDeviceType says, PC included.
            Assert.Equal(DeviceType.MOBILE, device.GetDeviceType());
        }

        var sdk = new NoneSDKStart().Init();
        Assert.True(sdk.IsCompletedSuccessfully);
        Assert.True(await sdk);
    }

    private FirebaseRemoteConfigsImpl NewConfigs(FakeRemoteConfig remote, bool manualDelays = true)
    {
        // One fake stands in for both services the constructor takes, so their calls land in a
        // single ordered list.
        var configs = new FirebaseRemoteConfigsImpl(_local, remote, remote);
        configs.WallClockDelay = milliseconds =>
        {
            // Delays can be asked for from a worker thread, so both lists are changed under one
            // lock.
            lock (_delaysAsked)
            {
                _delaysAsked.Add(milliseconds);
                if (!manualDelays)
                {
                    // This task never completes and is not kept, so in this mode a limit can never
                    // beat the check or the fetch.
                    return new TaskCompletionSource().Task;
                }

                // Completed by the test from the main thread; the start-up must still go on on a worker.
                var delay = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _delays.Add(delay);
                return delay.Task;
            }
        };
        return configs;
    }

    // The start-up sequence as the preloader runs it: awaited on the main thread.
    private static StartUpRun StartUp(EngineHost host, IConfigs configs)
    {
        var run = new StartUpRun();
        // Sequence runs on the calling thread up to its first unfinished await, so Init is called
        // on the test's thread before StartUp returns.
        run.Finished = Sequence();
        return run;

        async Task Sequence()
        {
            var init = configs.Init();
            // Running synchronously, the continuation sees the thread on which Init completed. It
            // is attached before the await so that it is recorded apart from the thread the caller
            // resumes on.
            _ = init.ContinueWith(_ => run.InitEndedOnMain = host.IsMainThread, TaskContinuationOptions.ExecuteSynchronously);
            // A failed Init rethrows here, which faults Finished and leaves ResumedOnMain false.
            await init;
            run.ResumedOnMain = host.IsMainThread;
        }
    }

    private sealed class StartUpRun
    {
        public Task Finished { get; set; } = Task.CompletedTask;

        public bool InitEndedOnMain { get; set; }

        public bool ResumedOnMain { get; set; }
    }
}
