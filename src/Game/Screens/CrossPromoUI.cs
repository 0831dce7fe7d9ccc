using Engine.Core;
using Engine.DI;
using Game.Platform.Analytics;
using Game.Widgets;

namespace Game.Screens;

/// <summary>A cross-promotion button: every click is counted in analytics before the page opens.</summary>
public sealed class CrossPromoUI : Component
{
    [Designer]
    private readonly string _link = "";

    [Inject]
    private readonly IAnalytics? _analytics = null;

    public void OpenCrossPromoLink()
    {
        _analytics!.LogEvent(AnalyticsEventType.CROSS_PROMO_CLICKED);
        OpenLinkComponent.Open(_link);
    }
}
