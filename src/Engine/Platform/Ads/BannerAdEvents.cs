/*
 * Relays a banner's life cycle to subscribers: each internal Raise method passes its event's
 * current handlers to SdkSimulators.Raise, along with a label and a lambda that casts a delegate
 * back to its type and calls it. Events carrying an AdInfo share one private helper, while
 * LoadFailed carries an ErrorInfo and so goes direct.
 */
namespace Engine.Platform.Ads;

/// <summary>Banner events; like the full-screen ones they arrive later through the main-thread queue.</summary>
public sealed class BannerAdEvents
{
    internal BannerAdEvents()
    {
    }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, ErrorInfo>? LoadFailed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    public event Action<string, AdInfo>? Expanded;

    public event Action<string, AdInfo>? Collapsed;

    internal void RaiseLoaded(string unit, AdInfo info) => Raise(Loaded, nameof(Loaded), unit, info);

    internal void RaiseLoadFailed(string unit, ErrorInfo error)
        => SdkSimulators.Raise(LoadFailed, "Banner.LoadFailed", d => ((Action<string, ErrorInfo>)d)(unit, error));

    internal void RaiseClicked(string unit, AdInfo info) => Raise(Clicked, nameof(Clicked), unit, info);

    internal void RaiseRevenuePaid(string unit, AdInfo info) => Raise(RevenuePaid, nameof(RevenuePaid), unit, info);

    internal void RaiseExpanded(string unit, AdInfo info) => Raise(Expanded, nameof(Expanded), unit, info);

    internal void RaiseCollapsed(string unit, AdInfo info) => Raise(Collapsed, nameof(Collapsed), unit, info);

    /// <summary>
    /// The handlers are null while nobody is subscribed and are passed on as such; the name Clicked
    /// gives the label "Banner.Clicked".
    /// </summary>
    private static void Raise(Action<string, AdInfo>? handlers, string name, string unit, AdInfo info)
        => SdkSimulators.Raise(handlers, "Banner." + name, d => ((Action<string, AdInfo>)d)(unit, info));
}
