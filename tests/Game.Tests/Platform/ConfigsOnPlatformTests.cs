/*
 * Runs the configuration start-up against simulated hosting and remote configuration services. The
 * start-up checks dependencies, sets the defaults, fetches and then activates, and only activation
 * replaces the local values. Each test prepares the simulators first, then starts a run, lets it
 * end and compares the record, the log and the calls made. The runs also note whether Init ended
 * on the main thread and whether the caller resumed there, which can differ after a timeout.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Platform.Analytics;
using Game.Platform.Configs;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Platform;

/// <summary>The configuration start-up on the platform's simulated remote configuration and hosting services.</summary>
public sealed class ConfigsOnPlatformTests : IDisposable
{
    private readonly EngineHost _host;
    private readonly SdkSimulators _sdk;
    /// <summary>
    /// The delay of 180 differs from the shipped remote 240, so a test can tell which source a
    /// value came from.
    /// </summary>
    private readonly ProjectConfigsModel _local = new() { StartMoneyAmount = 100, InGameAdDelay = 180, IsInetCheckEnabled = false };

    public ConfigsOnPlatformTests()
    {
        // The platform SDK is static state, so it is cleared before installing as well as on
        // disposal, and no test starts with another's simulators.
        PlatformSdk.ResetForTests();
        _host = TestHosts.Bare();
        _sdk = PlatformSdk.Install(_host);
        _sdk.RemoteConfig.Settings.FetchDelaySeconds = 0;
    }

    public void Dispose()
    {
        _host.Dispose();
        PlatformSdk.ResetForTests();
    }

    [Fact]
    public void The_shipped_remote_values_replace_the_local_ones_after_start_up()
    {
        var run = NewStartUp(manualDelays: false).Start();
        run.RunToEnd();

        Assert.Equal(["SetDefaultsAsync 2", "FetchAsync 0", "ActivateAsync"], _sdk.RemoteConfig.Calls);
        Assert.Equal(1, _sdk.Hosting.DefaultApplicationReads);
        Assert.True(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        Assert.Empty(_host.Log.Errors);
        var record = run.Configs.GetProjectConfigs();
        // The delay changes from 180 to 240, while the start money keeps its local 100.
        Assert.Equal((240, false, 100), (record.InGameAdDelay, record.IsInetCheckEnabled, record.StartMoneyAmount));
    }

    [Fact]
    public void Server_values_override_the_local_defaults_only_once_activated()
    {
        _sdk.RemoteConfig.SetServerValue("IsInetCheckEnabled", true);
        // This is 2^32 + 5, too large for 32 bits. Narrowing keeps the low 32 bits, hence the 5
        // expected at the end.
        _sdk.RemoteConfig.SetServerValue("InGameAdDelay", 4294967301L);
        // Holding the fetch opens a gap between its start and the activation, in which the local
        // values must still be served.
        _sdk.RemoteConfig.HoldFetches();
        var run = NewStartUp(manualDelays: false).Start();

        _host.RunUntil(() => _sdk.RemoteConfig.FetchCount == 1, TimeSpan.FromSeconds(10));
        _host.RunFrames(3);
        Assert.Equal((180, false), (run.Configs.GetProjectConfigs().InGameAdDelay, run.Configs.GetProjectConfigs().IsInetCheckEnabled));
        _sdk.RemoteConfig.ReleaseFetches();
        run.RunToEnd();

        Assert.Equal((5, true), (run.Configs.GetProjectConfigs().InGameAdDelay, run.Configs.GetProjectConfigs().IsInetCheckEnabled));
    }

    [Fact]
    public void A_hanging_dependency_check_gives_up_at_its_time_limit_and_the_local_values_stay()
    {
        _sdk.Hosting.Script(DependencyCheckScript.NeverCompletes());
        // With manual delays the test decides when a time limit passes, so the timeout needs no
        // real waiting.
        var run = NewStartUp(manualDelays: true).Start();

        run.PassTimeLimit(1);
        run.RunToEnd();

        Assert.Equal(["Firebase dependency check timed out"], _host.Log.Errors.Select(e => e.Text));
        Assert.Equal(0, _sdk.RemoteConfig.FetchCount);
        Assert.Equal([10000], run.DelaysAsked);
        // After a timeout Init ends off the main thread, but the code that awaited the start-up
        // must still resume on it.
        Assert.False(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        Assert.Equal(180, run.Configs.GetProjectConfigs().InGameAdDelay);
    }

    [Fact]
    public void Missing_dependencies_are_reported_by_name_and_nothing_is_fetched()
    {
        _sdk.Hosting.Script(DependencyCheckScript.Completes(DependencyStatus.Missing, delaySeconds: 0.05));
        var run = NewStartUp(manualDelays: false).Start();

        run.RunToEnd();

        Assert.Equal(["Could not resolve all Firebase dependencies: Missing"], _host.Log.Errors.Select(e => e.Text));
        Assert.Equal(0, _sdk.RemoteConfig.FetchCount);
        Assert.True(run.ResumedOnMain);
    }

    [Fact]
    public void A_fetch_slower_than_its_time_limit_is_logged_and_never_activated()
    {
        _sdk.RemoteConfig.HoldFetches();
        var run = NewStartUp(manualDelays: true).Start();

        run.PassTimeLimit(1);
        // The first limit belongs to the dependency check, the second to the fetch.
        run.PassTimeLimit(2);
        run.RunToEnd();
        // The fetch is let through after the start-up gave up on it; the extra frames give a late
        // activation the chance to show itself.
        _sdk.RemoteConfig.ReleaseFetches();
        _host.RunUntil(() => _sdk.RemoteConfig.FetchesEnded == 1, TimeSpan.FromSeconds(10));
        _host.RunFrames(3);

        Assert.Contains(_host.Log.Entries, e => e is { Level: LogLevel.Info, Text: "RemoteConfig fetch timed out" });
        Assert.Equal(0, _sdk.RemoteConfig.ActivateCount);
        Assert.False(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        Assert.Equal(180, run.Configs.GetProjectConfigs().InGameAdDelay);
    }

    [Fact]
    public void A_failed_fetch_is_logged_with_its_error_and_start_up_ends_on_the_main_thread()
    {
        _sdk.RemoteConfig.Settings.FailFetch = true;
        var run = NewStartUp(manualDelays: false).Start();

        run.RunToEnd();

        // A failed fetch is logged as an error, unlike the timeout, which is logged as
        // information, and the start-up still finishes normally.
        Assert.StartsWith("RemoteConfig fetch failed: Engine.Platform.Remote.RemoteConfigException: ", Assert.Single(_host.Log.Errors).Text);
        Assert.Equal(0, _sdk.RemoteConfig.ActivateCount);
        Assert.True(run.InitEndedOnMain);
        Assert.True(run.ResumedOnMain);
        Assert.Equal(180, run.Configs.GetProjectConfigs().InGameAdDelay);
    }

    [Fact]
    public void A_dependency_check_that_faults_fails_start_up()
    {
        _sdk.Hosting.Script(DependencyCheckScript.Faults(new InvalidOperationException("hosting broken")));
        var run = NewStartUp(manualDelays: false).Start();

        run.RunToEnd();

        // RunToEnd does not throw, so the fault is read from the task, where an AggregateException
        // wraps the original error.
        Assert.True(run.Finished.IsFaulted);
        Assert.Equal("hosting broken", run.Finished.Exception!.InnerException!.Message);
        Assert.Equal(0, _sdk.RemoteConfig.FetchCount);
    }

    /// <summary>
    /// Only the services are simulated: the client, the hosting adapter and the configuration class
    /// are the game's own. Nothing runs until Start is called.
    /// </summary>
    private ConfigStartUp NewStartUp(bool manualDelays) =>
        new(_host, new FirebaseRemoteConfigsImpl(_local, new EngineRemoteConfigClient(), new EngineHostingServices()), manualDelays);
}
