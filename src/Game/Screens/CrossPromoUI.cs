// Designer and injected fields are filled by the data loader and the container.
#pragma warning disable CS0649, IDE0044
using Engine.Core;
using Engine.DI;
using Game.Platform.Analytics;
using Game.Widgets;

namespace Game.Screens;

/// <summary>A cross-promotion button: every click is counted in analytics before the page opens.</summary>
public sealed class CrossPromoUI : Component
{
    [Designer]
    private string _link = "";

    [Inject]
    private IAnalytics? _analytics;

    public void OpenCrossPromoLink()
    {
        _analytics!.LogEvent(AnalyticsEventType.CROSS_PROMO_CLICKED);
        OpenLinkComponent.Open(_link);
    }
}
