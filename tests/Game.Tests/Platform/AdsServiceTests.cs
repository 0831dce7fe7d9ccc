/*
 * Checks the basic ad service and its extended form, which adds analytics, against a fake back
 * end. The service turns the back end's shown, failed and closed callbacks into one true or false
 * answer per request, and allows one request of each kind in process at a time. Tests call the
 * kept callbacks by hand and use the fake's show counters to tell whether a request got through.
 */
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Testing.StandIns;

namespace Game.Tests.Platform;

public sealed class AdsServiceTests
{
    private readonly FakeAds _ads = new();
    private readonly List<string> _events = [];

    /// <summary>
    /// The string lists the callbacks in the order they are called. The first failed or closed
    /// settles the answer: "shown closed failed" stays true, and in "closed shown" the shown report
    /// comes too late. A failure gives false even after a shown report.
    /// </summary>
    [Theory]
    [InlineData(false, "shown closed", true)]
    [InlineData(false, "closed", false)]
    [InlineData(false, "shown failed", false)]
    [InlineData(false, "shown closed failed", true)]
    [InlineData(false, "failed closed", false)]
    [InlineData(true, "shown closed", true)]
    [InlineData(true, "closed shown", false)]
    [InlineData(true, "failed", false)]
    public async Task A_request_yields_whether_the_ad_was_shown_before_it_ended(bool rewarded, string reports, bool expected)
    {
        var service = new AdsService(_ads);
        var request = rewarded ? service.ShowRewardAsync() : service.ShowInterAsync();
        // The callbacks exist only once the show call has handed them over, so they are read after
        // the request is made.
        var (shown, failed, closed) = rewarded ? _ads.Rewarded : _ads.Inter;

        foreach (var report in reports.Split(' '))
        {
            switch (report)
            {
                case "shown": shown!(true); break;
                case "failed": failed!(); break;
                default: closed!(); break;
            }
        }

        // No frames or waiting are involved: the answer is set within the callback that ends the
        // ad.
        Assert.True(request.IsCompleted);
        Assert.Equal(expected, await request);

        // Every report frees the kind: the next request reaches the back end again.
        _ = rewarded ? service.ShowRewardAsync() : service.ShowInterAsync();
        Assert.Equal(2, rewarded ? _ads.RewardedShows : _ads.InterShows);
    }

    [Fact]
    public async Task A_back_end_that_fails_inside_the_show_call_gives_a_completed_false_and_an_idle_kind()
    {
        var service = new AdsService(_ads);
        // The failure is reported before the show call returns, so the request is over before the
        // caller holds its task.
        _ads.FailInsideShow = true;

        var request = service.ShowInterAsync();

        Assert.True(request.IsCompleted);
        Assert.False(await request);
        _ = service.ShowInterAsync();
        // A count of 2 shows the second request got through; had the kind stayed in process, it
        // would still be 1.
        Assert.Equal(2, _ads.InterShows);
    }

    [Fact]
    public async Task A_second_request_of_a_kind_in_process_is_refused_without_reaching_the_back_end()
    {
        var service = new AdsServiceExtended(_ads, new RecordingAnalytics(_events));

        var first = service.ShowInterAsync();
        var second = service.ShowInterAsync();
        // The kinds are tracked apart, so a rewarded request passes while an interstitial is in
        // process, and it stays open when the interstitial ends.
        var rewarded = service.ShowRewardAsync();

        Assert.True(second.IsCompleted);
        Assert.False(await second);
        Assert.Equal(1, _ads.InterShows);
        Assert.Equal(1, _ads.RewardedShows);

        _ads.Inter.Shown!(true);
        _ads.Inter.Closed!();
        Assert.True(await first);
        Assert.False(rewarded.IsCompleted);
        // The refused second request has its started event too, as logging comes before the
        // refusal.
        Assert.Equal(
            [AnalyticsEventType.INTERSTITIAL_AD_STARTED, AnalyticsEventType.INTERSTITIAL_AD_STARTED, AnalyticsEventType.REWARDED_AD_STARTED, AnalyticsEventType.INTERSTITIAL_AD_SHOWN],
            _events);
    }

    [Fact]
    public async Task The_extended_service_logs_started_before_the_request_and_shown_only_on_success()
    {
        var service = new AdsServiceExtended(_ads, new RecordingAnalytics(_events));

        var reward = service.ShowRewardAsync();
        Assert.Equal(["rewarded_ad_started"], _events);
        _ads.Rewarded.Shown!(true);
        _ads.Rewarded.Closed!();
        Assert.True(await reward);

        var inter = service.ShowInterAsync();
        _ads.Inter.Failed!();
        Assert.False(await inter);

        _ads.FailInsideShow = true;
        Assert.False(await service.ShowRewardAsync());

        // Three requests give three starts but one shown event, for the only one that ended with
        // true.
        Assert.Equal(["rewarded_ad_started", "rewarded_ad_shown", "interstitial_ad_started", "rewarded_ad_started"], _events);
    }

    [Fact]
    public async Task A_back_end_that_throws_passes_the_error_on_and_leaves_the_kind_free()
    {
        var service = new AdsService(_ads);
        _ads.ThrowOnShow = new InvalidOperationException("sdk down");

        await Assert.ThrowsAsync<InvalidOperationException>(service.ShowRewardAsync);

        // With the error cleared, a second call must reach the fake. It counts the call that threw
        // as well, which makes 2.
        _ads.ThrowOnShow = null;
        _ = service.ShowRewardAsync();
        Assert.Equal(2, _ads.RewardedShows);
    }

    [Fact]
    public async Task Init_and_the_banner_are_passed_to_the_back_end()
    {
        var service = new AdsServiceExtended(_ads, new RecordingAnalytics(_events));

        await service.Init();
        service.ShowBanner();
        service.HideBanner();

        Assert.Equal(["Init", "ShowBanner", "HideBanner"], _ads.Calls);
        Assert.Empty(_events);
    }
}
