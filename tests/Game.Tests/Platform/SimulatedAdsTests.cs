/*
 * Runs the simulated ad back end behind the extended ads service and checks timing, results,
 * analytics and log lines together. Time scale is set to zero first, so the ads can only finish if
 * their half second is counted in real time.
 */
using Engine.Core;
using Game.Platform.Ads;
using Game.Testing.Hosts;
using Game.Testing.Recorders;
using Game.Testing.StandIns;

namespace Game.Tests.Platform;

public sealed class SimulatedAdsTests : IDisposable
{
    private readonly PlatformHost _platform = new();

    [Fact]
    public void Every_accepted_request_pays_half_a_second_of_real_time_later_even_with_the_game_paused()
    {
        var events = new List<string>();
        var service = new AdsServiceExtended(new AdsTestImpl(), new RecordingAnalytics(events));
        Time.TimeScale = 0;
        _platform.Host.RunFrames(1);

        var inter = service.ShowInterAsync();
        var reward = service.ShowRewardAsync();
        // An interstitial is still pending, so this one is refused at once with false. It still
        // records a start event, the third in the list below, but no shown event and no log line.
        Assert.False(Finished.Value(service.ShowInterAsync()));
        // Half a second ends after the fourth frame and no later than the sixth.
        _platform.Host.RunFrames(4);
        Assert.False(inter.IsCompleted || reward.IsCompleted);
        _platform.Host.RunFrames(2);

        Assert.True(Finished.Value(inter));
        Assert.True(Finished.Value(reward));
        Assert.Equal(["interstitial_ad_started", "rewarded_ad_started", "interstitial_ad_started", "interstitial_ad_shown", "rewarded_ad_shown"], events);

        service.ShowBanner();
        service.HideBanner();
        Assert.Equal(["Now try shown interstitial", "Now try shown rewarded", "Now show banner", "Now hide banner"], _platform.Lines(LogLevel.Info));
    }

    public void Dispose() => _platform.Dispose();
}
