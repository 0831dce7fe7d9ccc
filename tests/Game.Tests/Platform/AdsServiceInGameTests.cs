/*
 * Checks the in-game ad service, which publishes a pause before an ad and a resume after it, and
 * turns requests away when the connectivity check refuses. Each test stacks it on the extended
 * service and a fake back end. The test ends an ad by calling the callbacks the fake has kept,
 * then compares the published states with the analytics events.
 */
using Game.Platform.Ads;
using Game.Shared;
using Game.Testing.StandIns;

namespace Game.Tests.Platform;

public sealed class AdsServiceInGameTests
{
    private readonly FakeAds _ads = new();
    private readonly List<string> _events = [];
    private readonly RecordingBus _bus = new();
    private readonly FakeNetInfo _net = new();

    private AdsServiceInGame Service() => new(new AdsServiceExtended(_ads, new RecordingAnalytics(_events)), _bus, _net);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_request_pauses_the_game_around_the_ad_whatever_it_yields(bool shown)
    {
        var service = Service();

        // Not awaited yet: the fake ends an ad only when its callbacks are called below, so
        // awaiting here would never return.
        var request = service.ShowInterAsync();
        Assert.Equal([GameStateType.PAUSED], _bus.States.Cast<GameStateType>());
        Assert.Equal(["interstitial_ad_started"], _events);

        if (shown)
        {
            _ads.Inter.Shown!(true);
        }

        // A close with no shown report before it yields false, but the game resumes either way.
        _ads.Inter.Closed!();

        Assert.Equal(shown, await request);
        Assert.Equal([GameStateType.PAUSED, GameStateType.PLAYING], _bus.States.Cast<GameStateType>());
        Assert.All(_bus.Messages, m => Assert.Null(m.Source));
        Assert.Equal(shown ? ["interstitial_ad_started", "interstitial_ad_shown"] : ["interstitial_ad_started"], _events);
    }

    [Fact]
    public async Task A_refusal_by_the_connectivity_gate_announces_nothing_and_reaches_no_ad()
    {
        _net.ShowsPanel = true;
        var service = Service();

        Assert.False(await service.ShowRewardAsync());
        Assert.False(await service.ShowInterAsync());

        Assert.Empty(_bus.Messages);
        // Not even a started event is logged, so the gate comes before the analytics layer.
        Assert.Empty(_events);
        Assert.Equal(0, _ads.RewardedShows + _ads.InterShows);
        Assert.Equal(2, _net.Checks);
    }

    [Fact]
    public async Task A_request_refused_as_overlapping_still_pauses_and_resumes()
    {
        var service = Service();
        // Left open on purpose, so this request adds only the first PAUSED. The refused one adds
        // its own PAUSED and PLAYING.
        _ = service.ShowRewardAsync();

        Assert.False(await service.ShowRewardAsync());

        Assert.Equal([GameStateType.PAUSED, GameStateType.PAUSED, GameStateType.PLAYING], _bus.States.Cast<GameStateType>());
        Assert.Equal(1, _ads.RewardedShows);
    }

    [Fact]
    public async Task An_error_of_the_ad_still_resumes_the_game_and_then_reaches_the_caller()
    {
        _ads.ThrowOnShow = new InvalidOperationException("sdk down");
        var service = Service();

        var error = await Assert.ThrowsAsync<InvalidOperationException>(service.ShowInterAsync);

        Assert.Equal("sdk down", error.Message);
        // PLAYING is already published when the exception arrives, so a failing SDK does not leave
        // the game paused.
        Assert.Equal([GameStateType.PAUSED, GameStateType.PLAYING], _bus.States.Cast<GameStateType>());
    }
}
