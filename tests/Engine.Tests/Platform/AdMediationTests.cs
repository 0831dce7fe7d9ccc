/*
 * Drives the ad mediation calls against the simulator and checks which events arrive, in what
 * order and when. The constructor sets short latencies and subscribes recording handlers, so what
 * the SDK raises for a test ends up as text in one shared list. A typical test initialises and
 * loads, clears the list, shows an ad, then steps the host frame by frame until the overlay or the
 * list reaches the expected state. Calls only queue work, so nothing full-screen is heard until
 * frames run. Banners differ: they appear and vanish within the call.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Platform.Ads;
using Engine.Rendering;

namespace Engine.Tests.Platform;

public sealed class AdMediationTests : SdkFixture
{
    private const string Inter = "inter-unit";
    private const string Rewarded = "rewarded-unit";
    private const string BannerUnit = "banner-unit";

    /// <summary>
    /// Entries read "SdkInitialized" or "Kind.Event unit", in arrival order. Tests clear the list
    /// to drop setup events, or skip the first entries when they keep them.
    /// </summary>
    private readonly List<string> _heard = [];

    public AdMediationTests()
    {
        // 0.1 s frames: init 1 frame, loads 2, other events 1, countdown 1 s.
        var s = Ads.Settings;
        (s.InitSeconds, s.LoadSeconds, s.EventSeconds, s.OverlaySeconds) = (0.1, 0.2, 0.1, 1.0);
        // Subscribing here, before a test body runs, is what lets tests find SdkInitialized as the
        // first entry.
        Listen();
    }

    private AdMediationSimulator Ads => Sdk.Ads;

    /// <summary>
    /// Columns: ad kind, scripted outcome (null leaves the show unscripted), whether the player
    /// closes before the countdown ends, and the bare event names expected. The test adds kind and
    /// unit, so "Hidden" becomes "Rewarded.Hidden rewarded-unit".
    /// </summary>
    public static TheoryData<AdKind, AdShowOutcome?, bool, string[]> ShowCases => new()
    {
        { AdKind.Interstitial, null, false, ["Displayed", "RevenuePaid", "Hidden"] },
        { AdKind.Interstitial, AdShowOutcome.DisplayFails, false, ["DisplayFailed"] },
        { AdKind.Rewarded, null, false, ["Displayed", "RevenuePaid", "ReceivedReward", "Hidden"] },
        { AdKind.Rewarded, null, true, ["Displayed", "RevenuePaid", "Hidden"] },
        { AdKind.Rewarded, AdShowOutcome.RewardAfterClose, false, ["Displayed", "RevenuePaid", "Hidden", "ReceivedReward"] },
        { AdKind.Rewarded, AdShowOutcome.NoReward, false, ["Displayed", "RevenuePaid", "Hidden"] },
        { AdKind.Rewarded, AdShowOutcome.NeverCloses, false, ["Displayed", "RevenuePaid"] },
        { AdKind.Rewarded, AdShowOutcome.DisplayFails, false, ["DisplayFailed"] },
    };

    [Theory]
    [MemberData(nameof(ShowCases))]
    public void A_show_delivers_its_events_in_order_and_never_inside_the_call(AdKind kind, AdShowOutcome? script, bool closeEarly, string[] expected)
    {
        var unit = kind == AdKind.Rewarded ? Rewarded : Inter;
        InitAndLoad(kind, unit);
        if (script is { } s)
        {
            // The script must be in place before the show that is to follow it.
            Ads.ScriptShows(kind, s);
        }

        // Drops the SdkInitialized and Loaded entries left by the setup, so the final comparison
        // covers the show alone.
        _heard.Clear();
        Show(kind, unit);
        Assert.Empty(_heard);

        if (closeEarly)
        {
            Host.RunUntil(() => AdOverlay.IsShowing, 10);
            // Two frames use 0.2 s of the 1 s countdown, so the close below still comes too early
            // to earn the reward.
            Host.RunFrames(2);
            // Pointer positions are fractions of the screen. A press in the middle is consumed but
            // leaves the ad up; the one at (0.94, 0.92) lands on the close button.
            Assert.True(AdOverlay.HandlePointer(new Vector2(0.5f, 0.5f)));
            Assert.True(AdOverlay.IsShowing);
            Assert.True(AdOverlay.HandlePointer(new Vector2(0.94f, 0.92f)));
            Assert.False(AdOverlay.IsShowing);
        }

        // Forty frames are 4 s, far beyond the latencies plus the 1 s countdown. A surplus event
        // would therefore be in the list too, and for NeverCloses the missing Hidden is a real
        // absence.
        Host.RunFrames(40);
        Assert.Equal(expected.Select(e => $"{kind}.{e} {unit}"), _heard);
        // A show uses up the loaded ad even when the display fails, so a new load is needed before
        // the next one.
        Assert.False(kind == AdKind.Rewarded ? AdMediation.IsRewardedReady(unit) : AdMediation.IsInterstitialReady(unit));
    }

    [Fact]
    public void A_scripted_auto_close_before_the_countdown_ends_pays_no_reward()
    {
        // Shorter than the 1 s countdown, so the ad goes away with 0.7 s still to run and the
        // reward is not earned.
        Ads.Settings.AutoCloseAfterSeconds = 0.3;
        InitAndLoad(AdKind.Rewarded, Rewarded);
        _heard.Clear();
        AdMediation.ShowRewarded(Rewarded);
        Host.RunUntil(() => AdOverlay.IsShowing, 10);
        Assert.Equal("Rewarded ad · reward in 1 s", AdOverlay.State!.Caption);
        Host.RunFrames(30);
        Assert.False(AdOverlay.IsShowing);
        // Keeps only the event name: "Rewarded.Hidden rewarded-unit" is cut at the space to
        // "Rewarded.Hidden", then at the dot to "Hidden".
        Assert.Equal(["Displayed", "RevenuePaid", "Hidden"], _heard.Select(h => h.Split(' ')[0].Split('.')[1]));
    }

    [Fact]
    public void Every_call_answers_later_on_the_main_queue()
    {
        // Requested ahead of initialisation on purpose: the load is held back and must be answered
        // after SdkInitialized, not before it.
        AdMediation.LoadInterstitial(Inter);
        AdMediation.InitializeSdk();
        Assert.Empty(_heard);
        Host.RunUntil(() => _heard.Count > 0, 5);
        Assert.Equal(["SdkInitialized"], _heard);
        Assert.False(AdMediation.IsInterstitialReady(Inter));

        Host.RunUntil(() => _heard.Count == 2, 10);
        Assert.Equal("Interstitial.Loaded " + Inter, _heard[1]);
        Assert.True(AdMediation.IsInterstitialReady(Inter));

        AdMediation.CreateBanner(BannerUnit);
        AdMediation.ShowInterstitial(Inter);
        // Still the two earlier entries, because the show has been accepted but its events need
        // frames to run.
        Assert.Equal(2, _heard.Count);
        // Readiness ends inside the show call itself, ahead of any event, so a second show cannot
        // count on the same ad.
        Assert.False(AdMediation.IsInterstitialReady(Inter));
    }

    [Fact]
    public void Events_wait_for_the_configured_real_time_latency_whatever_the_time_scale()
    {
        AdMediation.InitializeSdk();
        Host.RunUntil(() => Ads.IsInitialized, 5);
        // Raised only after initialisation, so the latency being measured is that of the load
        // alone.
        Ads.Settings.LoadSeconds = 1.0;
        // Stops scaled game time altogether; a latency counted in scaled time would never run out.
        Engine.Core.Time.TimeScale = 0;
        AdMediation.LoadInterstitial(Inter);
        // Nine frames make 0.9 s, just short of the 1 s latency, and two more make 1.1 s. Staying
        // a frame away from the exact limit keeps rounding out of the result.
        Host.RunFrames(9);
        Assert.False(AdMediation.IsInterstitialReady(Inter));
        Host.RunFrames(2);
        Assert.True(AdMediation.IsInterstitialReady(Inter));
    }

    [Fact]
    public void A_show_of_a_kind_on_screen_is_refused_without_disturbing_it_and_a_load_meanwhile_reports_loaded()
    {
        InitAndLoad(AdKind.Rewarded, Rewarded);
        AdMediation.ShowRewarded(Rewarded);
        Host.RunUntil(() => AdOverlay.IsShowing, 10);
        // Keeps the state as it was at this moment. The later comparison of SecondsLeft relies on
        // State handing out a different object as time passes.
        var shown = AdOverlay.State!;

        AdMediation.LoadRewarded(Rewarded);
        Host.RunUntil(() => _heard[^1] == "Rewarded.Loaded " + Rewarded, 10);
        // The new ad has reported Loaded, yet its kind is not ready while one is on screen.
        // Readiness appears after the close, as the last assertion shows.
        Assert.False(AdMediation.IsRewardedReady(Rewarded));
        Assert.False(AdMediation.IsInterstitialReady(Inter));

        _heard.Clear();
        AdMediation.ShowRewarded(Rewarded);
        Host.RunFrames(2);
        // The refusal is reported as a DisplayFailed event for the second show; the checks below
        // make sure the first ad stays up and its countdown goes on.
        Assert.Equal(["Rewarded.DisplayFailed " + Rewarded], _heard);
        Assert.True(AdOverlay.IsShowing);
        Assert.Equal(shown.UnitId, AdOverlay.State!.UnitId);
        Assert.True(AdOverlay.State.SecondsLeft < shown.SecondsLeft);

        Host.RunUntil(() => !AdOverlay.IsShowing, 20);
        // The overlay disappears before its Hidden event is delivered, so a little more time is
        // needed to hear it.
        Host.RunFrames(2);
        Assert.Equal(["Rewarded.ReceivedReward", "Rewarded.Hidden"], _heard.Skip(1).Select(h => h.Split(' ')[0]));
        Assert.True(AdMediation.IsRewardedReady(Rewarded));
    }

    [Fact]
    public void Loads_before_initialisation_wait_for_it_unless_switched_to_fail()
    {
        AdMediation.LoadRewarded(Rewarded);
        // One second is far longer than the 0.2 s load, so the silence shows that the load waits
        // for initialisation.
        Host.RunFrames(10);
        Assert.Empty(_heard);

        AdMediation.InitializeSdk();
        Host.RunFrames(5);
        Assert.Equal(["SdkInitialized", "Rewarded.Loaded " + Rewarded], _heard);

        Ads.Settings.FailLoadsBeforeInit = true;
        // The first simulator is already initialised, so the failing case needs a new one with its
        // own settings and its own handler.
        var fresh = PlatformSdk.Install(Host).Ads;
        fresh.Settings.FailLoadsBeforeInit = true;
        var failures = new List<ErrorInfo>();
        fresh.Rewarded.LoadFailed += (_, e) => failures.Add(e);
        fresh.LoadRewarded(Rewarded);
        Host.RunFrames(5);
        Assert.Equal(AdErrorCode.NotInitialized, Assert.Single(failures).Code);
    }

    [Fact]
    public void Scripted_load_failures_come_one_per_request_and_unscripted_loads_succeed()
    {
        AdMediation.InitializeSdk();
        Host.RunFrames(1);
        // Queues a single outcome. The first load takes it and fails; the second finds none and
        // succeeds.
        Ads.ScriptLoads(AdKind.Interstitial, AdLoadOutcome.Fails);
        AdMediation.LoadInterstitial(Inter);
        Host.RunFrames(3);
        AdMediation.LoadInterstitial(Inter);
        Host.RunFrames(3);
        Assert.Equal(["LoadFailed", "Loaded"], _heard.Skip(1).Select(h => h.Split(' ')[0].Split('.')[1]));
    }

    [Fact]
    public void A_banner_shown_before_it_exists_appears_at_creation_as_a_bottom_centre_strip()
    {
        AdMediation.InitializeSdk();
        // The wish to show is remembered for a banner that does not exist yet and takes effect
        // when it is created.
        AdMediation.ShowBanner(BannerUnit);
        Assert.Empty(AdOverlay.Banners);

        AdMediation.CreateBanner(BannerUnit, BannerPosition.BottomCenter);
        AdMediation.SetBannerBackgroundColor(BannerUnit, Color.Clear);
        var banner = Assert.Single(AdOverlay.Banners);
        Assert.Equal(Color.Clear, banner.BackgroundColor);
        // Rects are fractions of the screen with Y counted from the bottom, so 0 is the lower edge
        // and a centre of 0.5 is the middle.
        Assert.Equal(0f, banner.Rect.Y);
        Assert.Equal(0.5f, banner.Rect.X + (banner.Rect.Width / 2), 5);

        AdMediation.HideBanner(BannerUnit);
        Assert.Empty(AdOverlay.Banners);

        // Hiding is remembered the same way: this banner is created hidden.
        AdMediation.HideBanner("other");
        AdMediation.CreateBanner("other");
        Assert.Empty(AdOverlay.Banners);
    }

    [Fact]
    public void On_the_desktop_the_overlay_waits_for_the_player_after_its_countdown()
    {
        // On the desktop the end of the countdown pays the reward but does not close the ad; that
        // is left to the player.
        Sdk.ForceDesktop = true;
        InitAndLoad(AdKind.Rewarded, Rewarded);
        AdMediation.ShowRewarded(Rewarded);
        Host.RunUntil(() => AdOverlay.IsShowing, 10);
        var start = AdOverlay.State!.SecondsLeft;
        Host.RunFrames(5);
        Assert.Equal(start - 0.5, AdOverlay.State!.SecondsLeft, 6);

        Host.RunFrames(30);
        Assert.True(AdOverlay.IsShowing);
        Assert.True(AdOverlay.State!.CountdownComplete);
        Assert.Contains("Rewarded.ReceivedReward " + Rewarded, _heard);
        Assert.DoesNotContain("Rewarded.Hidden " + Rewarded, _heard);

        Assert.True(AdOverlay.CloseOverlay());
        // The second call finds nothing to close and answers false.
        Assert.False(AdOverlay.CloseOverlay());
        Host.RunFrames(2);
        Assert.Equal("Rewarded.Hidden " + Rewarded, _heard[^1]);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear_the_event()
    {
        var second = 0;
        AdMediation.SdkInitialized += _ => throw new InvalidOperationException("boom");
        // Added after the throwing handler, so it is reached only if each handler's exception is
        // caught separately.
        AdMediation.SdkInitialized += _ => second++;
        AdMediation.InitializeSdk();
        Host.RunFrames(2);
        Assert.Equal(1, second);
        Assert.Single(Host.Log.Errors, e => e.Text.StartsWith("SdkInitialized handler: InvalidOperationException: boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Leaves the unit ready to show, with SdkInitialized and Loaded already in the list. The load
    /// is requested without waiting, since it is held until initialisation ends.
    /// </summary>
    private void InitAndLoad(AdKind kind, string unit)
    {
        AdMediation.InitializeSdk();
        if (kind == AdKind.Rewarded)
        {
            AdMediation.LoadRewarded(unit);
        }
        else
        {
            AdMediation.LoadInterstitial(unit);
        }

        Host.RunUntil(() => kind == AdKind.Rewarded ? AdMediation.IsRewardedReady(unit) : AdMediation.IsInterstitialReady(unit), 10);
    }

    private static void Show(AdKind kind, string unit)
    {
        if (kind == AdKind.Rewarded)
        {
            AdMediation.ShowRewarded(unit);
        }
        else
        {
            AdMediation.ShowInterstitial(unit);
        }
    }

    private void Listen()
    {
        AdMediation.SdkInitialized += _ => _heard.Add("SdkInitialized");
        Hear(AdMediation.Interstitial, "Interstitial");
        Hear(AdMediation.Rewarded, "Rewarded");
        // Hooked here because Hear covers only the events that both kinds are checked for.
        AdMediation.Rewarded.ReceivedReward += (u, r, _) => _heard.Add("Rewarded.ReceivedReward " + u);
    }

    /// <summary>
    /// The text format is a contract with the tests, which compare whole entries or split them at
    /// the space and the dot.
    /// </summary>
    private void Hear(FullScreenAdEvents events, string kind)
    {
        events.Loaded += (u, _) => _heard.Add($"{kind}.Loaded {u}");
        events.LoadFailed += (u, _) => _heard.Add($"{kind}.LoadFailed {u}");
        events.Displayed += (u, _) => _heard.Add($"{kind}.Displayed {u}");
        events.RevenuePaid += (u, _) => _heard.Add($"{kind}.RevenuePaid {u}");
        events.Hidden += (u, _) => _heard.Add($"{kind}.Hidden {u}");
        events.DisplayFailed += (u, _, _) => _heard.Add($"{kind}.DisplayFailed {u}");
    }
}
