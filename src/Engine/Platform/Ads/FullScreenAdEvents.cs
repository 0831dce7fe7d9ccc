namespace Engine.Platform.Ads;

/// <summary>
/// Events of one full-screen kind. They always arrive later through the main-thread queue, never inside the call
/// that caused them; every handler is called on its own, so one that throws does not starve the others.
/// </summary>
public class FullScreenAdEvents
{
    private readonly string _prefix;

    internal FullScreenAdEvents(string prefix)
    {
        _prefix = prefix;
    }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, ErrorInfo>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, ErrorInfo, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? RevenuePaid;

    internal void RaiseLoaded(string unit, AdInfo info) => Raise(Loaded, nameof(Loaded), unit, info);

    internal void RaiseLoadFailed(string unit, ErrorInfo error)
        => SdkSimulators.Raise(LoadFailed, _prefix + "." + nameof(LoadFailed), d => ((Action<string, ErrorInfo>)d)(unit, error));

    internal void RaiseDisplayed(string unit, AdInfo info) => Raise(Displayed, nameof(Displayed), unit, info);

    internal void RaiseClicked(string unit, AdInfo info) => Raise(Clicked, nameof(Clicked), unit, info);

    internal void RaiseHidden(string unit, AdInfo info) => Raise(Hidden, nameof(Hidden), unit, info);

    internal void RaiseRevenuePaid(string unit, AdInfo info) => Raise(RevenuePaid, nameof(RevenuePaid), unit, info);

    internal void RaiseDisplayFailed(string unit, ErrorInfo error, AdInfo info)
        => SdkSimulators.Raise(DisplayFailed, _prefix + "." + nameof(DisplayFailed), d => ((Action<string, ErrorInfo, AdInfo>)d)(unit, error, info));

    private protected void Raise(Action<string, AdInfo>? handlers, string name, string unit, AdInfo info)
        => SdkSimulators.Raise(handlers, _prefix + "." + name, d => ((Action<string, AdInfo>)d)(unit, info));

    private protected string Prefix => _prefix;
}
