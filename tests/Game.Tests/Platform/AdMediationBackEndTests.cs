/*
 * Runs the ad service, the mediation back end and a simulated ad SDK together, and checks what a
 * show request yields, how failed loads are retried and when the banner appears. A test scripts
 * load or show outcomes, builds the back end and service, starts them with Init, and then runs
 * frames until the SDK's events have come through. Results are read from the request's task, the
 * simulator's list of calls and the analytics events. Load scripts have to be queued before Build,
 * because constructing the back end already asks for a rewarded ad.
 */
using Engine.Core;
using Engine.Platform.Ads;
using Game.Platform.Ads;
using Game.Testing.Hosts;
using Game.Testing.Recorders;
using Game.Testing.StandIns;

namespace Game.Tests.Platform;

/// <summary>The project-wide ad service over the mediation back end, driven by scripted SDK outcomes.</summary>
public sealed class AdMediationBackEndTests : IDisposable
{
    private readonly PlatformHost _platform = new();
    private readonly List<string> _events = [];
    /// <summary>
    /// Filled by Build and not by the constructor, so that a test can script the SDK before the
    /// back end exists.
    /// </summary>
    private ApplovinAdsImpl? _backEnd;
    private AdsServiceExtended? _service;

    public AdMediationBackEndTests()
    {
        // 0.1 s frames: init one frame, loads two, other events one, a one-second countdown.
        var s = Sdk.Settings;
        (s.InitSeconds, s.LoadSeconds, s.EventSeconds, s.OverlaySeconds) = (0.1, 0.2, 0.1, 1.0);
    }

    private AdMediationSimulator Sdk => _platform.Sdk.Ads;

    private EngineHost Host => _platform.Host;

    /// <summary>
    /// Columns are the kind (true for rewarded), the scripted outcome, the expected answer and the
    /// expected events. A null outcome leaves the simulator's own behaviour in place. A reward
    /// counts only if it comes before the close, since the close already settles the request; each
    /// row has the started event, but shown follows only a true answer.
    /// </summary>
    public static TheoryData<bool, AdShowOutcome?, bool, string[]> ShowCases => new()
    {
        { false, null, true, ["interstitial_ad_started", "interstitial_ad_shown"] },
        { false, AdShowOutcome.DisplayFails, false, ["interstitial_ad_started"] },
        { true, AdShowOutcome.RewardBeforeClose, true, ["rewarded_ad_started", "rewarded_ad_shown"] },
        { true, AdShowOutcome.NoReward, false, ["rewarded_ad_started"] },
        { true, AdShowOutcome.RewardAfterClose, false, ["rewarded_ad_started"] },
        { true, AdShowOutcome.DisplayFails, false, ["rewarded_ad_started"] },
    };

    [Theory]
    [MemberData(nameof(ShowCases))]
    public void A_loaded_ad_yields_what_the_sdk_reports_when_it_ends(bool rewarded, AdShowOutcome? outcome, bool expected, string[] events)
    {
        StartAndLoad();
        var kind = rewarded ? AdKind.Rewarded : AdKind.Interstitial;
        if (outcome is { } o)
        {
            Sdk.ScriptShows(kind, o);
        }

        var request = rewarded ? _service!.ShowRewardAsync() : _service!.ShowInterAsync();
        // The answer depends on SDK events that arrive in later frames, so the task must still be
        // open here.
        Assert.False(request.IsCompleted);
        Host.RunUntil(() => request.IsCompleted, 60);

        Assert.Equal(expected, Finished.Value(request));
        Assert.Equal(events, _events);

        // The back end asked for the next ad as soon as this one ended.
        Host.RunFrames(5);
        // Five frames make 0.5 s, more than the 0.2 s a load takes.
        Assert.True(rewarded ? _backEnd!.IsRewardedReady() : _backEnd!.IsInterstitialReady());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_nothing_loaded_a_request_has_already_failed_when_it_returns(bool rewarded)
    {
        // Init is left out and no frame is run, so the load asked for at construction cannot have
        // finished.
        Build();

        var request = rewarded ? _service!.ShowRewardAsync() : _service!.ShowInterAsync();

        Assert.False(Finished.Value(request));
        Assert.DoesNotContain(Sdk.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));

        // The failed show asked for no load (the one rewarded load is the back end's own, at construction).
        Assert.Equal(["LoadRewarded " + ApplovinAdsImpl.REWARDED_UNIT_ID], Sdk.Calls);
        Assert.False(Finished.Value(rewarded ? _service.ShowRewardAsync() : _service.ShowInterAsync()));
    }

    [Fact]
    public void A_request_that_never_closes_stays_open_and_later_shows_of_its_kind_fail_at_once()
    {
        StartAndLoad();
        Sdk.ScriptShows(AdKind.Rewarded, AdShowOutcome.NeverCloses);

        var open = _service!.ShowRewardAsync();
        // Sixty frames are 6 seconds, well past the one-second countdown after which an ad could
        // normally be closed.
        Host.RunFrames(60);

        Assert.False(open.IsCompleted);
        Assert.False(Finished.Value(_service.ShowRewardAsync()));
    }

    [Fact]
    public void Requests_while_one_of_their_kind_is_in_process_or_on_screen_fail_at_once_and_leave_that_ad_alone()
    {
        StartAndLoad();
        var first = _service!.ShowInterAsync();
        Assert.False(Finished.Value(_service.ShowInterAsync()));
        Host.RunUntil(() => Sdk.IsOverlayShowing, 10);

        // Before the displayed report the service refused the second request itself; the report freed the kind
        // there, so this third one reaches the back end, which refuses it without touching the ad on screen.
        var second = _service.ShowInterAsync();

        Assert.False(Finished.Value(second));
        Host.RunUntil(() => first.IsCompleted, 60);
        Assert.True(Finished.Value(first));
        // Of three requests one reached the SDK, yet the events below hold three starts, because
        // the start is logged before a request can be refused.
        Assert.Equal(1, Sdk.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal)));
        Assert.Equal(["interstitial_ad_started", "interstitial_ad_started", "interstitial_ad_started", "interstitial_ad_shown"], _events);
    }

    [Fact]
    public void A_load_failure_while_an_ad_is_on_screen_does_not_fail_that_ad()
    {
        StartAndLoad();
        var request = _service!.ShowRewardAsync();
        Host.RunUntil(() => Sdk.IsOverlayShowing, 10);

        // The handler is called directly, which puts a load failure in the middle of a show
        // without scripting one. The open request must ignore it and still end with true.
        _backEnd!.OnRewardedAdLoadFailedEvent(ApplovinAdsImpl.REWARDED_UNIT_ID, new ErrorInfo(AdErrorCode.NoFill, "no fill"));

        Assert.False(request.IsCompleted);
        Host.RunUntil(() => request.IsCompleted, 60);
        Assert.True(Finished.Value(request));
    }

    [Fact]
    public void Repeated_load_failures_wait_2_4_up_to_64_seconds_of_game_time_and_a_success_starts_over()
    {
        // Eight failures give eight waits: five that double from 2 to 32, then three at the cap of
        // 64.
        Sdk.ScriptLoads(AdKind.Interstitial, [.. Enumerable.Repeat(AdLoadOutcome.Fails, 8), AdLoadOutcome.Loads]);
        Build();
        var failedAt = new List<double>();
        AdMediation.Interstitial.LoadFailed += (_, _) => failedAt.Add(Time.GameTime);

        _ = _service!.Init();
        var waits = new List<double>();
        // The baseline for spotting new load calls. A load seen before any failure is the initial
        // one and not a retry, so the check on failedAt below keeps it out of the waits.
        var loads = InterLoads();
        Host.RunUntil(
            () =>
            {
                if (InterLoads() > loads)
                {
                    loads = InterLoads();
                    if (failedAt.Count > 0)
                    {
                        // Time is polled once a frame, so the wait is rounded to 0.1 s, the length
                        // of a frame.
                        waits.Add(Math.Round(Time.GameTime - failedAt[^1], 1));
                    }
                }

                // The condition also does the recording, so it has to run after each frame; about
                // 254 seconds of game time pass before the eighth wait is in.
                return waits.Count == 8;
            },
            5000);

        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 64], waits);

        // The ninth load succeeds; the next failure waits 2 seconds again.
        Host.RunUntil(() => _backEnd!.IsInterstitialReady(), 10);
        // A failed display ends the ad and makes the back end ask for the next one, which is
        // scripted to fail as the ninth failure. Without a reset by the successful load, the wait
        // would still be 64.
        Sdk.ScriptShows(AdKind.Interstitial, AdShowOutcome.DisplayFails);
        Sdk.ScriptLoads(AdKind.Interstitial, AdLoadOutcome.Fails);
        _ = _service.ShowInterAsync();
        Host.RunUntil(() => failedAt.Count == 9, 20);
        loads = InterLoads();
        Host.RunUntil(() => InterLoads() > loads, 40);
        Assert.Equal(2, Math.Round(Time.GameTime - failedAt[^1], 1));
    }

    [Fact]
    public void No_retry_happens_while_the_time_scale_is_0()
    {
        Sdk.ScriptLoads(AdKind.Interstitial, AdLoadOutcome.Fails);
        Build();
        var failed = false;
        AdMediation.Interstitial.LoadFailed += (_, _) =>
        {
            failed = true;
            // Time is frozen inside the failure report, so none of the 2-second wait can pass
            // before the frames below run.
            Time.TimeScale = 0;
        };
        _ = _service!.Init();
        Host.RunUntil(() => failed, 10);
        var loads = InterLoads();

        // At normal scale 300 frames would be 30 seconds, enough for several retries.
        Host.RunFrames(300);
        Assert.Equal(loads, InterLoads());

        Time.TimeScale = 1;
        // Nineteen frames bring the wait to 1.9 s, just short of 2; three more bring it to 2.2 s
        // and the retry must have happened.
        Host.RunFrames(19);
        Assert.Equal(loads, InterLoads());
        Host.RunFrames(3);
        Assert.Equal(loads + 1, InterLoads());
    }

    [Fact]
    public void Each_of_the_two_rewarded_loads_at_start_retries_on_its_own_and_the_counters_are_apart()
    {
        // Both rewarded loads fail, the one from construction and the one after Init, and so does
        // the interstitial. With a counter of their own the rewarded waits are 2 and 4 seconds; a
        // counter shared with the interstitial would push a wait further along the doubling.
        Sdk.ScriptLoads(AdKind.Rewarded, AdLoadOutcome.Fails, AdLoadOutcome.Fails);
        Sdk.ScriptLoads(AdKind.Interstitial, AdLoadOutcome.Fails);
        Build();
        var rewardedFailures = 0;
        AdMediation.Rewarded.LoadFailed += (_, _) => rewardedFailures++;

        _ = _service!.Init();
        Host.RunUntil(() => rewardedFailures == 2, 20);
        var start = Time.GameTime;
        var loadsAt = new List<double>();
        var loads = RewardedLoads();
        Host.RunUntil(
            () =>
            {
                if (RewardedLoads() > loads)
                {
                    loads = RewardedLoads();
                    loadsAt.Add(Math.Round(Time.GameTime - start, 1));
                }

                return loadsAt.Count == 2;
            },
            100);

        // One failure after the other: the second waits 4 s from its own failure, a frame after the first.
        Assert.Equal(2, loadsAt[0], 1);
        Assert.InRange(loadsAt[1], 4, 4.15);
        // The failed interstitial load and its single retry, which finds no scripted failure left.
        Assert.Equal(2, Sdk.Calls.Count(c => c == "LoadInterstitial " + ApplovinAdsImpl.INTER_UNIT_ID));
    }

    [Fact]
    public void The_banner_shown_before_the_sdk_has_started_appears_at_the_bottom_once_it_has()
    {
        Build();
        // The banner is asked for before Init, so the wish has to be kept until the SDK is up.
        // Three frames, 0.3 s, cover the 0.1 s that takes.
        _service!.ShowBanner();
        Assert.Empty(Sdk.VisibleBanners);

        _ = _service.Init();
        Host.RunFrames(3);

        var banner = Assert.Single(Sdk.VisibleBanners);
        Assert.Equal(ApplovinAdsImpl.BANNER_UNIT_ID, banner.UnitId);
        Assert.Equal(BannerPosition.BottomCenter, banner.Position);
        Assert.Equal(0, banner.BackgroundColor.A);

        _service.HideBanner();
        Assert.Empty(Sdk.VisibleBanners);
    }

    [Fact]
    public void Unit_ids_are_16_lowercase_hexadecimal_digits()
    {
        foreach (var id in new[] { ApplovinAdsImpl.INTER_UNIT_ID, ApplovinAdsImpl.REWARDED_UNIT_ID, ApplovinAdsImpl.BANNER_UNIT_ID })
        {
            Assert.Matches("^[0-9a-f]{16}$", id);
        }
    }

    public void Dispose() => _platform.Dispose();

    /// <summary>
    /// Creates the pair without starting the SDK. Init stays with the caller, who can subscribe to
    /// events or show the banner first.
    /// </summary>
    private void Build()
    {
        _backEnd = new ApplovinAdsImpl();
        _service = new AdsServiceExtended(_backEnd, new RecordingAnalytics(_events));
    }

    /// <summary>
    /// Brings both kinds to a loaded state, the precondition for a show that reaches the SDK.
    /// </summary>
    private void StartAndLoad()
    {
        Build();
        _ = _service!.Init();
        Host.RunUntil(() => _backEnd!.IsInterstitialReady() && _backEnd.IsRewardedReady(), 20);
    }

    /// <summary>
    /// Counts load calls for the interstitial unit whatever their outcome, so a rise means that a
    /// new attempt was made.
    /// </summary>
    private int InterLoads() => Sdk.Calls.Count(c => c == "LoadInterstitial " + ApplovinAdsImpl.INTER_UNIT_ID);

    private int RewardedLoads() => Sdk.Calls.Count(c => c == "LoadRewarded " + ApplovinAdsImpl.REWARDED_UNIT_ID);
}
