using Game.Platform.Analytics;

namespace Game.Platform.Ads;

/// <summary>The project-wide ad service that also logs an event before every request and after every success.</summary>
public class AdsServiceExtended : AdsService
{
    private readonly IAnalytics _analytics;

    public AdsServiceExtended(IAds ads, IAnalytics analytics)
        : base(ads)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    public override async Task<bool> ShowInterAsync()
    {
        // Logged before the guard, so a refused request counts as started too.
        _analytics.LogEvent(AnalyticsEventType.INTERSTITIAL_AD_STARTED);
        var shown = await base.ShowInterAsync();
        if (shown)
        {
            _analytics.LogEvent(AnalyticsEventType.INTERSTITIAL_AD_SHOWN);
        }

        return shown;
    }

    public override async Task<bool> ShowRewardAsync()
    {
        _analytics.LogEvent(AnalyticsEventType.REWARDED_AD_STARTED);
        var earned = await base.ShowRewardAsync();
        if (earned)
        {
            _analytics.LogEvent(AnalyticsEventType.REWARDED_AD_SHOWN);
        }

        return earned;
    }
}
