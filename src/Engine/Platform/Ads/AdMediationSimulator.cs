using System.Numerics;
using Engine.Core;

namespace Engine.Platform.Ads;

/// <summary>
/// The simulated ad network behind <see cref="AdMediation"/>. Every event arrives later through the main-thread
/// queue after the configured real-time latency, never inside the call that caused it. Tests script the outcomes
/// per kind; the window draws <see cref="Overlay"/> and the visible banners. Main thread only, like the game's
/// ad code.
/// </summary>
public sealed partial class AdMediationSimulator
{
    private const string NetworkName = "Simulated";

    private readonly SdkSimulators _sdk;
    private readonly Queue<AdLoadOutcome>[] _loadScripts = [new(), new(), new()];
    private readonly Queue<AdShowOutcome>[] _showScripts = [new(), new()];
    private readonly List<(AdKind Kind, string Unit)> _pendingLoads = [];
    private readonly History<string> _calls = new();
    private readonly History<string> _delivered = new();
    private bool _initRequested;

    internal AdMediationSimulator(SdkSimulators sdk)
    {
        _sdk = sdk;
    }

    public event Action<SdkConfiguration>? SdkInitialized;

    public FullScreenAdEvents Interstitial { get; } = new("Interstitial");

    public RewardedAdEvents Rewarded { get; } = new();

    public BannerAdEvents Banner { get; } = new();

    /// <summary>Live settings: latencies, countdown, auto-close, the fail-before-init switch.</summary>
    public AdSettings Settings => _sdk.Settings.Ads;

    public bool IsInitialized { get; private set; }

    /// <summary>The API calls in order (the newest few thousand), as "Method unitId".</summary>
    public IReadOnlyList<string> Calls => _calls.ToArray();

    /// <summary>The events delivered in order (the newest few thousand), as "Kind.Event unitId" (or "SdkInitialized").</summary>
    public IReadOnlyList<string> Delivered => _delivered.ToArray();

    /// <summary>The answer of the next loads of <paramref name="kind"/>, one per request; unscripted loads succeed.</summary>
    public void ScriptLoads(AdKind kind, params AdLoadOutcome[] outcomes)
    {
        foreach (var o in outcomes)
        {
            _loadScripts[(int)kind].Enqueue(o);
        }
    }

    /// <summary>The course of the next shows of a full-screen kind; unscripted shows pay at the countdown's end.</summary>
    public void ScriptShows(AdKind kind, params AdShowOutcome[] outcomes)
    {
        if (kind == AdKind.Banner)
        {
            throw new ArgumentException("banners are not shown full screen; script their loads instead", nameof(kind));
        }

        foreach (var o in outcomes)
        {
            _showScripts[(int)kind].Enqueue(o);
        }
    }

    public void InitializeSdk()
    {
        Record("InitializeSdk", null);
        if (_initRequested)
        {
            return;
        }

        _initRequested = true;
        _sdk.Later(Settings.InitSeconds, () =>
        {
            IsInitialized = true;
            _delivered.Add("SdkInitialized");

            // Requests made before start-up go out first, in the order they were made.
            var queued = _pendingLoads.ToArray();
            _pendingLoads.Clear();
            foreach (var (kind, unit) in queued)
            {
                StartLoad(kind, unit);
            }

            var config = new SdkConfiguration(true, "US");
            SdkSimulators.Raise(SdkInitialized, "SdkInitialized", d => ((Action<SdkConfiguration>)d)(config));
        });
    }

    /// <summary>A player's click on the ad on screen, or on a banner (which also expands it).</summary>
    public void ClickAd(AdKind kind, string unitId)
    {
        Record("ClickAd", unitId);
        var info = Info(kind, unitId, null, null);
        _sdk.Later(Settings.EventSeconds, () =>
        {
            Deliver(kind, "Clicked", unitId);
            switch (kind)
            {
                case AdKind.Interstitial:
                    Interstitial.RaiseClicked(unitId, info);
                    break;
                case AdKind.Rewarded:
                    Rewarded.RaiseClicked(unitId, info);
                    break;
                default:
                    Banner.RaiseClicked(unitId, info);
                    Deliver(kind, "Expanded", unitId);
                    Banner.RaiseExpanded(unitId, info);
                    break;
            }
        });
    }

    /// <summary>The player dismissed an expanded banner.</summary>
    public void CollapseBanner(string unitId)
    {
        Record("CollapseBanner", unitId);
        var info = Info(AdKind.Banner, unitId, null, null);
        _sdk.Later(Settings.EventSeconds, () =>
        {
            Deliver(AdKind.Banner, "Collapsed", unitId);
            Banner.RaiseCollapsed(unitId, info);
        });
    }

    private void Load(AdKind kind, string? unitId, string call)
    {
        Record(call, unitId);
        if (string.IsNullOrEmpty(unitId))
        {
            Log.Warning($"ads: {call} without an ad unit id");
            FailLoadLater(kind, string.Empty, new ErrorInfo(AdErrorCode.InvalidUnit, "no ad unit id"), Settings.EventSeconds);
            return;
        }

        if (!IsInitialized)
        {
            if (Settings.FailLoadsBeforeInit)
            {
                FailLoadLater(kind, unitId, new ErrorInfo(AdErrorCode.NotInitialized, "the SDK is not initialised"), Settings.LoadSeconds);
            }
            else
            {
                _pendingLoads.Add((kind, unitId));
            }

            return;
        }

        StartLoad(kind, unitId);
    }

    private void StartLoad(AdKind kind, string unitId)
    {
        if (kind == AdKind.Banner)
        {
            StartBannerLoad(unitId);
            return;
        }

        var unit = Unit(kind, unitId);
        if (unit.Loaded || IsOnScreen(kind, unitId))
        {
            // Already holding an ad (or showing one): the request is answered with what is there.
            _sdk.Later(Settings.LoadSeconds, () => LoadSucceeded(kind, unitId));
            return;
        }

        var outcome = NextLoad(kind);
        _sdk.Later(Settings.LoadSeconds, () =>
        {
            if (outcome == AdLoadOutcome.Loads)
            {
                LoadSucceeded(kind, unitId);
            }
            else
            {
                LoadFailed(kind, unitId, new ErrorInfo(AdErrorCode.NoFill, "no fill"));
            }
        });
    }

    private void FailLoadLater(AdKind kind, string unitId, ErrorInfo error, double seconds)
        => _sdk.Later(seconds, () => LoadFailed(kind, unitId, error));

    private void LoadFailed(AdKind kind, string unitId, ErrorInfo error)
    {
        Deliver(kind, "LoadFailed", unitId);
        switch (kind)
        {
            case AdKind.Interstitial:
                Interstitial.RaiseLoadFailed(unitId, error);
                break;
            case AdKind.Rewarded:
                Rewarded.RaiseLoadFailed(unitId, error);
                break;
            default:
                if (_banners.TryGetValue(unitId, out var b))
                {
                    b.LoadFailed = true;
                }

                Banner.RaiseLoadFailed(unitId, error);
                break;
        }
    }

    private AdLoadOutcome NextLoad(AdKind kind)
        => _loadScripts[(int)kind].TryDequeue(out var o) ? o : AdLoadOutcome.Loads;

    private static AdInfo Info(AdKind kind, string unitId, string? placement, string? customData)
        => new(unitId, kind, NetworkName, placement, customData, kind == AdKind.Banner ? 0.001 : 0.01);

    private void Record(string call, string? unitId) => _calls.Add(unitId == null ? call : call + " " + unitId);

    private void Deliver(AdKind kind, string name, string unitId) => _delivered.Add($"{kind}.{name} {unitId}");

    /// <summary>Where a point (normalized, origin bottom-left) falls; used by the window to route clicks.</summary>
    public bool HandleOverlayPointer(Vector2 normalizedPoint)
    {
        if (!IsOverlayShowing)
        {
            return false;
        }

        if (AdOverlay.CloseButton.Contains(normalizedPoint))
        {
            CloseOverlay();
        }

        return true;
    }
}
