/*
 * Runs interstitial and rewarded ads from the loaded unit to the hidden event. Show spends the
 * unit's ad and puts a Presentation in _screen; Open raises Displayed and RevenuePaid and starts
 * the countdown; CountdownEnds may pay the reward; Close frees the screen and queues Hidden. The
 * steps after Show run from delayed callbacks or a close press, so CountdownEnds and Close check
 * the flags on the Presentation before acting. A load that finishes while its own unit is on
 * screen is held back until the close.
 */
using Engine.Core;

namespace Engine.Platform.Ads;

public sealed partial class AdMediationSimulator
{
    /// <summary>
    /// Readiness is a flag per kind and unit id, so repeated loads do not add up to several shows.
    /// </summary>
    private readonly Dictionary<(AdKind, string), UnitState> _units = [];
    /// <summary>
    /// Set as soon as a show is accepted and cleared on close. Until Open runs, EventSeconds later,
    /// the slot is already taken although IsOverlayShowing is still false.
    /// </summary>
    private Presentation? _screen;

    /// <summary>True while a full-screen ad covers the game; the input layer then gives the game nothing.</summary>
    public bool IsOverlayShowing => _screen is { Opened: true, Closed: false };

    /// <summary>The overlay to draw, or null when none is up.</summary>
    public AdOverlayState? Overlay
    {
        get
        {
            if (_screen is not { Opened: true, Closed: false } p)
            {
                return null;
            }

            // With a 5 second countdown, an ad opened at 10 has 2.5 seconds left at 12.5. The
            // clamp prevents a negative value when the countdown callback runs late.
            var left = Math.Max(0, Settings.OverlaySeconds - (Time.UnscaledTime - p.OpenedAt));
            return new AdOverlayState(p.Kind, p.UnitId, p.Info.Placement, p.CountdownComplete ? 0 : left, p.CountdownComplete, AdOverlay.CloseButton);
        }
    }

    public void LoadInterstitial(string unitId) => Load(AdKind.Interstitial, unitId, nameof(LoadInterstitial));

    public void LoadRewarded(string unitId) => Load(AdKind.Rewarded, unitId, nameof(LoadRewarded));

    /// <summary>False while a full-screen ad is on screen, so a caller that checks first fails at once.</summary>
    public bool IsInterstitialReady(string unitId) => IsReady(AdKind.Interstitial, unitId);

    public bool IsRewardedReady(string unitId) => IsReady(AdKind.Rewarded, unitId);

    public void ShowInterstitial(string unitId, string? placement = null, string? customData = null)
        => Show(AdKind.Interstitial, unitId, placement, customData, nameof(ShowInterstitial));

    public void ShowRewarded(string unitId, string? placement = null, string? customData = null)
        => Show(AdKind.Rewarded, unitId, placement, customData, nameof(ShowRewarded));

    /// <summary>The player pressed the overlay's close button. False when no overlay is up.</summary>
    public bool CloseOverlay()
    {
        Record(nameof(CloseOverlay), null);
        return _screen is { Opened: true, Closed: false } p && Close(p);
    }

    private bool IsReady(AdKind kind, string? unitId)
        => unitId != null && _screen == null && _units.TryGetValue((kind, unitId), out var u) && u.Loaded;

    private bool IsOnScreen(AdKind kind, string unitId) => _screen is { } p && p.Kind == kind && p.UnitId == unitId;

    private UnitState Unit(AdKind kind, string unitId)
    {
        if (!_units.TryGetValue((kind, unitId), out var u))
        {
            u = new UnitState();
            _units[(kind, unitId)] = u;
        }

        return u;
    }

    private void Show(AdKind kind, string? unitId, string? placement, string? customData, string call)
    {
        Record(call, unitId);
        unitId ??= string.Empty;
        var info = Info(kind, unitId, placement, customData);
        if (_screen != null)
        {
            // One overlay at a time: the ad on screen is left alone and this request is refused.
            DisplayFailLater(kind, unitId, new ErrorInfo(AdErrorCode.AlreadyShowing, "another ad is on screen"), info);
            return;
        }

        var unit = Unit(kind, unitId);
        if (!unit.Loaded)
        {
            DisplayFailLater(kind, unitId, new ErrorInfo(AdErrorCode.NotReady, "no ad loaded"), info);
            return;
        }

        // The ad is spent before the scripted course is read, so a failed display also needs a new
        // load. Shows refused above leave both the ad and the script queue untouched.
        unit.Loaded = false;
        var outcome = _showScripts[(int)kind].TryDequeue(out var o) ? o : AdShowOutcome.RewardBeforeClose;
        if (outcome == AdShowOutcome.DisplayFails)
        {
            DisplayFailLater(kind, unitId, new ErrorInfo(AdErrorCode.DisplayFailed, "the ad could not be displayed"), info);
            return;
        }

        var p = new Presentation(kind, unitId, info, outcome, unit);
        _screen = p;
        _sdk.Later(Settings.EventSeconds, () => Open(p));
    }

    private void DisplayFailLater(AdKind kind, string unitId, ErrorInfo error, AdInfo info)
        => _sdk.Later(Settings.EventSeconds, () =>
        {
            Deliver(kind, "DisplayFailed", unitId);
            Events(kind).RaiseDisplayFailed(unitId, error, info);
        });

    private void Open(Presentation p)
    {
        // Set before the events go out, so a Displayed handler already sees the overlay as showing
        // and is able to close it.
        p.Opened = true;
        p.OpenedAt = Time.UnscaledTime;
        var events = Events(p.Kind);
        Deliver(p.Kind, "Displayed", p.UnitId);
        events.RaiseDisplayed(p.UnitId, p.Info);
        Deliver(p.Kind, "RevenuePaid", p.UnitId);
        events.RaiseRevenuePaid(p.UnitId, p.Info);
        // With auto-close at 2 seconds and a countdown of 5, the close comes first; this callback
        // then finds the ad closed and does nothing.
        _sdk.Later(Settings.OverlaySeconds, () => CountdownEnds(p));
        if (Settings.AutoCloseAfterSeconds is { } auto)
        {
            _sdk.Later(auto, () => Close(p));
        }
    }

    private void CountdownEnds(Presentation p)
    {
        if (p.Closed)
        {
            return;
        }

        p.CountdownComplete = true;
        // RewardBeforeClose pays here, ahead of Hidden. RewardAfterClose only gets its
        // CountdownComplete flag and is paid from the callback in Close.
        if (p.Kind == AdKind.Rewarded && p.Outcome == AdShowOutcome.RewardBeforeClose)
        {
            Deliver(AdKind.Rewarded, "ReceivedReward", p.UnitId);
            Rewarded.RaiseReceivedReward(p.UnitId, new Reward(Settings.RewardLabel, Settings.RewardAmount), p.Info);
        }

        // Headless nobody presses close: the ad ends with its countdown unless a test scripted otherwise.
        if (Settings.AutoCloseAfterSeconds == null && _sdk.IsHeadless && p.Outcome != AdShowOutcome.NeverCloses)
        {
            Close(p);
        }
    }

    /// <summary>
    /// Shared by the close press, the auto-close timer and the headless ending. The first one to
    /// arrive closes the ad; a later one gets false and raises nothing twice.
    /// </summary>
    private bool Close(Presentation p)
    {
        if (p.Closed || !p.Opened)
        {
            return false;
        }

        // The screen is freed at once but Hidden follows EventSeconds later, so another show can
        // be accepted between the two.
        p.Closed = true;
        if (ReferenceEquals(_screen, p))
        {
            _screen = null;
        }

        // Done before the NeverCloses return, so a load held back behind such an ad still becomes
        // ready.
        if (p.Unit.LoadedBehind)
        {
            p.Unit.LoadedBehind = false;
            p.Unit.Loaded = true;
        }

        // The close counts as successful, but no Hidden event is queued, so game code that waits
        // for one gets no answer.
        if (p.Outcome == AdShowOutcome.NeverCloses)
        {
            return true;
        }

        _sdk.Later(Settings.EventSeconds, () =>
        {
            Deliver(p.Kind, "Hidden", p.UnitId);
            Events(p.Kind).RaiseHidden(p.UnitId, p.Info);
            // Closing early forfeits the reward: closed after 2 of 5 seconds, CountdownComplete
            // stays false. When it is paid, the reward follows Hidden in the same callback.
            if (p.Kind == AdKind.Rewarded && p.Outcome == AdShowOutcome.RewardAfterClose && p.CountdownComplete)
            {
                Deliver(AdKind.Rewarded, "ReceivedReward", p.UnitId);
                Rewarded.RaiseReceivedReward(p.UnitId, new Reward(Settings.RewardLabel, Settings.RewardAmount), p.Info);
            }
        });
        return true;
    }

    private void LoadSucceeded(AdKind kind, string unitId)
    {
        if (kind == AdKind.Banner)
        {
            BannerLoaded(unitId);
            return;
        }

        var unit = Unit(kind, unitId);
        // Decided when the load ends, not when it was requested: if the unit's ad went on screen
        // in between, the result waits behind it.
        if (IsOnScreen(kind, unitId))
        {
            unit.LoadedBehind = true;
        }
        else
        {
            unit.Loaded = true;
        }

        Deliver(kind, "Loaded", unitId);
        Events(kind).RaiseLoaded(unitId, Info(kind, unitId, null, null));
    }

    /// <summary>
    /// Any kind other than Rewarded falls to Interstitial, so banner events must be raised without
    /// this method.
    /// </summary>
    private FullScreenAdEvents Events(AdKind kind) => kind == AdKind.Rewarded ? Rewarded : Interstitial;

    private sealed class UnitState
    {
        public bool Loaded;

        /// <summary>A load finished while this unit's ad was on screen; ready once it closes.</summary>
        public bool LoadedBehind;
    }

    /// <summary>
    /// One accepted show. Timers hold this object rather than reading _screen, so a late one acts
    /// on its own ad and not on a newer one. Its events all carry the AdInfo built in Show, with
    /// that request's placement and custom data.
    /// </summary>
    private sealed class Presentation(AdKind kind, string unitId, AdInfo info, AdShowOutcome outcome, UnitState unit)
    {
        public AdKind Kind { get; } = kind;

        public string UnitId { get; } = unitId;

        public AdInfo Info { get; } = info;

        public AdShowOutcome Outcome { get; } = outcome;

        public UnitState Unit { get; } = unit;

        public bool Opened { get; set; }

        public double OpenedAt { get; set; }

        public bool CountdownComplete { get; set; }

        public bool Closed { get; set; }
    }
}
