/*
 * Checks the analytics back ends and the decorator that fans calls out to several of them. Tests
 * on the simulated platform script a dependency check, run frames until Init ends, and read the
 * log or the events the SDKs received. Tests of the decorator alone use recording back ends that
 * write to one shared list, so the order across back ends can be seen. The decorator waits for
 * each Init before it starts the next, and passes each event on in the same order.
 */
using Engine.Core;
using Engine.Platform.Analytics;
using Game.Platform.Analytics;
using Game.Testing.Hosts;
using Game.Testing.Recorders;
using Game.Testing.StandIns;

namespace Game.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    private readonly PlatformHost _platform = new();
    private readonly List<string> _record = [];

    private EngineHost Host => _platform.Host;

    /// <summary>
    /// Columns are the scripted check, the log level, the expected text and the answer of Init.
    /// Only a status of Available answers true. For the faulted check the text is just the start of
    /// the line, because the error follows it.
    /// </summary>
    public static TheoryData<DependencyCheckScript, LogLevel, string, bool> CheckCases => new()
    {
        { DependencyCheckScript.Completes(DependencyStatus.Available, 0.05), LogLevel.Info, "Now Firebase is ready ", true },
        { DependencyCheckScript.Completes(DependencyStatus.Missing, 0.05), LogLevel.Error, "Could not resolve all Firebase dependencies: Missing", false },
        { DependencyCheckScript.Completes(DependencyStatus.Outdated), LogLevel.Error, "Could not resolve all Firebase dependencies: Outdated", false },
        { DependencyCheckScript.Cancelled(0.05), LogLevel.Error, "Firebase dependency check was canceled.", false },
        { DependencyCheckScript.Faults(new InvalidOperationException("play services gone"), 0.05), LogLevel.Error, "Firebase dependency check failed: ", false },
    };

    [Theory]
    [MemberData(nameof(CheckCases))]
    public void The_dependency_check_outcome_is_logged_on_the_main_thread_and_answered(DependencyCheckScript script, LogLevel level, string text, bool ready)
    {
        _platform.Sdk.Hosting.Script(script);
        var mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so the comparison fails if the continuation never ran.
        var answeredOn = -1;
        var init = new AnalyticsFirebaseImpl().Init();
        // Running synchronously keeps the continuation on the thread that completes the task, so
        // the recorded id tells where Init was answered. Otherwise it could be queued to a pool
        // thread.
        _ = init.ContinueWith(_ => answeredOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);

        Host.RunUntil(() => init.IsCompleted, TimeSpan.FromSeconds(5));

        Assert.Equal(ready, Finished.Value(init));
        Assert.Equal(mainThread, answeredOn);
        var line = Assert.Single(_platform.Log.Entries, e => e.Text.Contains("Firebase", StringComparison.Ordinal));
        Assert.Equal(level, line.Level);
        Assert.StartsWith(text, line.Text, StringComparison.Ordinal);
        if (script.Error is { } error)
        {
            // Just the first line of the error is compared, the one with its type and message;
            // Trim drops a carriage return left by the split.
            Assert.Contains(error.ToString().Split('\n')[0].Trim(), line.Text, StringComparison.Ordinal);
        }
        else
        {
            // With no error the whole line must match, down to the trailing space in the ready
            // message.
            Assert.Equal(text, line.Text);
        }
    }

    [Fact]
    public void A_check_that_never_ends_keeps_start_up_waiting_and_the_second_sdk_uninitialised()
    {
        _platform.Sdk.Hosting.Script(DependencyCheckScript.NeverCompletes());
        var analytics = new MultiAnalyticsDecorator([new AnalyticsFirebaseImpl(), new GameAnalyticsImpl()]);

        var init = analytics.Init();
        // The decorator is still waiting for the first back end, so the second one's Init is not
        // reached however many frames run.
        Host.RunFrames(100);

        Assert.False(init.IsCompleted);
        Assert.False(_platform.Sdk.Analytics.CustomEventsInitialized);
    }

    [Fact]
    public void Events_reach_both_sdks_in_order_after_a_failed_check_too()
    {
        // The first back end's check fails here, yet Init of the decorator still gives true and
        // the second SDK is started.
        _platform.Sdk.Hosting.Script(DependencyCheckScript.Completes(DependencyStatus.Disabled));
        IAnalytics analytics = new MultiAnalyticsDecorator([new AnalyticsFirebaseImpl(), new GameAnalyticsImpl()]);
        var init = analytics.Init();
        Host.RunUntil(() => init.IsCompleted, TimeSpan.FromSeconds(5));
        Assert.True(Finished.Value(init));
        Assert.True(_platform.Sdk.Analytics.CustomEventsInitialized);

        analytics.LogEvent(AnalyticsEventType.SESSION_STARTED);
        analytics.LogEvent(AnalyticsEventType.REBIRTH_COMPLETED, new() { [AnalyticsParamType.REBIRTH_LEVEL] = "3" });

        var events = _platform.Sdk.Analytics.Events;
        // Both SDKs get one event before either gets the next, so indexes 0 and 1 are the session
        // start and 2 and 3 the rebirth.
        Assert.Equal(
            [(AnalyticsSdk.Events, "session_start"), (AnalyticsSdk.CustomEvents, "session_start"), (AnalyticsSdk.Events, "rebirth_completed"), (AnalyticsSdk.CustomEvents, "rebirth_completed")],
            events.Select(e => (e.Sdk, e.Name)));
        Assert.Empty(events[0].Parameters);
        Assert.All(events.Skip(2), e => Assert.Equal([new KeyValuePair<string, string>("rebirth_level", "3")], e.Parameters));
        Assert.False(events[3].MergeFields);
    }

    [Fact]
    public async Task The_decorator_starts_the_back_ends_one_after_the_other_and_ignores_their_answers()
    {
        // Holds the first Init open until the test sets a result, which gives a moment to see that
        // the second has not begun.
        var firstCheck = new TaskCompletionSource<bool>();
        var first = new RecordingAnalytics(_record, "first:") { OnInit = () => firstCheck.Task };
        var second = new RecordingAnalytics(_record, "second:") { OnInit = () => Task.FromResult(false) };
        var analytics = new MultiAnalyticsDecorator([first, second]);

        var init = analytics.Init();
        Assert.Equal(["first:init"], _record);

        firstCheck.SetResult(false);
        // Both back ends answer false, and the decorator's true shows that it only waits for them.
        Assert.True(await init);
        Assert.Equal(["first:init", "second:init"], _record);
    }

    [Fact]
    public void The_decorator_hands_each_event_to_every_back_end_in_order_with_the_same_map()
    {
        var analytics = new MultiAnalyticsDecorator([new RecordingAnalytics(_record, "first:"), new RecordingAnalytics(_record, "second:")]);

        analytics.LogEvent("money_collected");
        analytics.LogEvent("rebirth_completed", new() { ["rebirth_level"] = "2", ["b"] = "x" });

        Assert.Equal(
            ["first:money_collected", "second:money_collected", "first:rebirth_completed{rebirth_level=2,b=x}", "second:rebirth_completed{rebirth_level=2,b=x}"],
            _record);
    }

    [Fact]
    public async Task A_back_end_that_throws_stops_the_fan_out_and_the_error_reaches_the_caller()
    {
        var failing = new RecordingAnalytics(_record, "first:") { ThrowOnLog = new InvalidOperationException("boom") };
        var analytics = new MultiAnalyticsDecorator([failing, new RecordingAnalytics(_record, "second:")]);

        Assert.Throws<InvalidOperationException>(() => analytics.LogEvent("base_blocked"));
        // The recorder notes the event before it throws, so its own entry is there while the
        // second back end's is missing.
        Assert.Equal(["first:base_blocked"], _record);

        // Init behaves like LogEvent: the error goes to the caller and the second back end is not
        // started.
        failing.OnInit = () => throw new InvalidOperationException("no sdk");
        await Assert.ThrowsAsync<InvalidOperationException>(analytics.Init);
        Assert.Equal(["first:base_blocked", "first:init"], _record);
    }

    [Fact]
    public void The_log_back_end_writes_the_name_and_each_parameter()
    {
        var analytics = new TestAnalyticsImpl();

        analytics.LogEvent("session_start");
        // An empty map is not the same as no map: it still adds "params: " to the line, with
        // nothing after it.
        analytics.LogEvent("session_start", []);
        analytics.LogEvent("rebirth_completed", new() { ["rebirth_level"] = "3", ["item_name"] = "club" });

        Assert.Equal(
            ["Log temp analytics event session_start", "Log temp analytics event session_start params: ", "Log temp analytics event rebirth_completed params: rebirth_level = 3; item_name = club; "],
            _platform.Lines(LogLevel.Info));
    }

    public void Dispose() => _platform.Dispose();
}
