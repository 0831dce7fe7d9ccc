/*
 * Holds the strings that callers pass to IAnalytics.LogEvent and that the back ends forward
 * unchanged, so editing a value renames the event wherever it is received.
 */
namespace Game.Platform.Analytics;

/// <summary>The analytics event names.</summary>
public static class AnalyticsEventType
{
    public const string FIRST_TIME_LAUNCHED = "launch_first_time";
    public const string SESSION_STARTED = "session_start";
    public const string INTERSTITIAL_AD_STARTED = "interstitial_ad_started";
    /// <summary>
    /// Logged by AdsServiceExtended once the show has answered true, which means after the
    /// interstitial closed, not when it appeared.
    /// </summary>
    public const string INTERSTITIAL_AD_SHOWN = "interstitial_ad_shown";
    public const string REWARDED_AD_STARTED = "rewarded_ad_started";
    /// <summary>
    /// Needs an earned reward; an ad closed early leaves just the started event.
    /// </summary>
    public const string REWARDED_AD_SHOWN = "rewarded_ad_shown";
    public const string GLIMMOID_PURCHASED = "glimmoid_purchased";
    public const string GLIMMOID_PURCHASE_FAILED = "glimmoid_purchase_failed";
    public const string GLIMMOID_STOLEN = "glimmoid_stolen";
    public const string GLIMMOID_STEAL_FAILED = "glimmoid_steal_failed";
    public const string BASE_BLOCKED = "base_blocked";
    public const string REBIRTH_COMPLETED = "rebirth_completed";
    public const string ATTACKED_BOT = "attacked_bot";
    public const string MONEY_COLLECTED = "money_collected";
    public const string GLIMMOID_LOST = "glimmoid_lost";
    public const string CROSS_PROMO_CLICKED = "cross_promo_clicked";
}
