/*
 * Plays the in-game ad break frame by frame, from the start of the game to the payout and the next
 * wait. The break waits for the configured delay, pauses the game for a two-second countdown,
 * resumes it, and pauses it again while the interstitial is up. Started builds the shared setup
 * and wires game states to the time scale. A frame lasts a tenth of a second, so frame counts in
 * the tests read as delay * 10 for the wait plus 20 for the countdown.
 */
using Engine.Core;
using Engine.UI;
using Game.Platform.Ads;
using Game.Platform.Configs;
using Game.Screens;
using Game.Shared;
using Game.Testing.Hosts;
using Game.Testing.StandIns;

namespace Game.Tests.Screens;

/// <summary>The ad break through the frame loop: its wait, its countdown, the interstitial and the reward.</summary>
public sealed class AdBreakTests
{
    private const string Panel = "TopCanvas/AdBreak/Panel";

    [Fact]
    public void A_break_counts_down_in_real_time_shows_the_interstitial_pays_and_starts_the_next_wait()
    {
        using var s = Started(new AdsTestImpl(), delay: 3);
        var ad = s.Find<AdsInGameUI>("TopCanvas/AdBreak");
        var text = s.Find<Text>(Panel + "/Window/Text");
        var panel = s.Find<RectTransform>(Panel).GameObject;

        // 29 frames are 2.9 of the 3 seconds, so the break must not have begun; the next frame
        // starts it.
        s.Host.RunFrames(29);
        Assert.False(panel.ActiveSelf);
        Assert.Empty(s.States.States);

        s.Host.RunFrames(1);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("AD BREAK IN \n2", text.Content);
        Assert.Equal([GameStateType.PAUSED], s.States.States);
        Assert.Equal(0, Time.TimeScale);

        // The game is frozen, and the countdown still runs on real time.
        s.Host.RunFrames(10);
        Assert.Equal("AD BREAK IN \n1", text.Content);
        s.Host.RunFrames(10);
        Assert.False(panel.ActiveSelf);
        // The end of the countdown gives the game back before the ad pauses it again, hence
        // PLAYING between the two pauses.
        Assert.Equal([GameStateType.PAUSED, GameStateType.PLAYING, GameStateType.PAUSED], s.States.States);
        Assert.True(ad.IsShowingAd);

        // Runs until the ad ends instead of counting its frames, so this test does not depend on
        // the ad's length.
        s.Host.RunUntil(() => !ad.IsShowingAd, 20);
        Assert.Equal([GameStateType.PAUSED, GameStateType.PLAYING, GameStateType.PAUSED, GameStateType.PLAYING], s.States.Take());
        // The user starts with nothing here, so the whole 100 is the reward for the ad that was
        // shown.
        Assert.Equal(100, s.Progress.GetProgress("Player1").Money);
        Assert.Equal("$100", s.Find<Text>("HudCanvas/Hud/MoneyPill/MoneyText").Content);

        // The next break comes one delay later.
        s.Host.RunFrames(29);
        Assert.False(panel.ActiveSelf);
        s.Host.RunFrames(1);
        Assert.True(panel.ActiveSelf);
        Assert.Empty(s.Host.Log.Errors);
    }

    [Fact]
    public void A_refused_interstitial_pays_nothing_and_the_next_wait_starts_at_once()
    {
        using var s = Started(new AdsTestImpl(), delay: 1);
        // With the no-connection panel up the interstitial is refused, which here shows as the
        // missing second pause.
        s.NetInfo.ShowsPanel = true;
        s.Host.RunFrames(10 + 20);
        Assert.Equal([GameStateType.PAUSED, GameStateType.PLAYING], s.States.Take());

        // The next pause comes exactly one delay after the countdown, so a refusal adds no time of
        // its own.
        s.Host.RunFrames(10);
        Assert.Equal([GameStateType.PAUSED], s.States.Take());
        Assert.Equal(0, s.Progress.GetProgress("Player1").Money);
    }

    [Fact]
    public void An_ad_service_error_is_logged_and_the_breaks_go_on()
    {
        var ads = new FakeAds { ThrowOnShow = new InvalidOperationException("back end broke") };
        using var s = Started(ads, delay: 1);
        var ad = s.Find<AdsInGameUI>("TopCanvas/AdBreak");

        s.Host.RunFrames(10 + 20);
        // The exception must end in the log and must not stop the break loop, which still counts
        // as started.
        Assert.Contains(s.Host.Log.Errors, e => e.Text.Contains("back end broke", StringComparison.Ordinal));
        Assert.False(ad.IsShowingAd);
        Assert.True(ad.IsStarted);
        Assert.Equal(0, s.Progress.GetProgress("Player1").Money);

        ads.ThrowOnShow = null;
        s.Host.RunFrames(10 + 20);
        // The fake also counts the show that threw, so the second one proves that a later break
        // asked for an ad again.
        Assert.Equal(2, ads.InterShows);
    }

    [Fact]
    public void Stopping_during_the_countdown_gives_the_game_back()
    {
        using var s = Started(new AdsTestImpl(), delay: 1);
        // Ten frames of waiting and five of countdown leave the break paused halfway.
        s.Host.RunFrames(10 + 5);
        Assert.Equal([GameStateType.PAUSED], s.States.Take());

        s.Find<AdsInGameUI>("TopCanvas/AdBreak").StopProcess();
        Assert.Equal([GameStateType.PLAYING], s.States.Take());
        Assert.False(s.Find<RectTransform>(Panel).GameObject.ActiveSelf);

        // 40 frames would cover another full wait and countdown, so the silence shows that
        // stopping also cancels later breaks.
        s.Host.RunFrames(40);
        Assert.Empty(s.States.States);
    }

    /// <summary>
    /// A delay of zero or less keeps the process from starting at all, instead of showing breaks
    /// back to back.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_delay_below_one_second_means_no_breaks(int delay)
    {
        using var s = Started(new AdsTestImpl(), delay);
        s.Host.RunFrames(100);
        Assert.Empty(s.States.States);
        Assert.False(s.Find<AdsInGameUI>("TopCanvas/AdBreak").IsStarted);
    }

    /// <summary>The user's character in a started game whose scene sets the time scale from the game state.</summary>
    private static ScreensFixture Started(IAds ads, int delay)
    {
        var s = new ScreensFixture(ads: ads, configs: new ProjectConfigsModel { InGameAdDelay = delay });
        s.AddCharacter("Player1", "Player", isUser: true);
        // Stands in for the scene's reaction to the game state. Without it a pause would not
        // freeze game time, and the tests could not show that the countdown runs on real time.
        s.States.OnState = state => Time.TimeScale = state is GameStateType.PAUSED ? 0 : 1;
        _ = s.Screens;
        s.Host.RunFrames(1);
        // Breaks begin with this announcement, so the screens must be up and listening before it.
        s.Announce(GameStateType.START_GAME);
        // Empties the record, so each test sees only the states its breaks cause.
        s.States.Take();
        return s;
    }
}
