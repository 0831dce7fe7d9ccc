/*
 * Keeps the banner half of the simulated ad network: one record per unit id, changed by the
 * create, show, hide and colour calls and turned into strips to draw by VisibleBanners. Creating a
 * banner also requests its ad through the shared Load, which for a usable id reaches
 * StartBannerLoad at once or after initialisation. The answer arrives later as a Loaded event, or
 * through LoadFailed, which marks the record and takes the strip off the screen.
 */
using Engine.Rendering;

namespace Engine.Platform.Ads;

public sealed partial class AdMediationSimulator
{
    private const float BannerWidth = 0.5f;
    private const float BannerHeight = 0.08f;

    /// <summary>
    /// Ids are compared ordinally, so two that differ only in case are separate banners. An entry
    /// appears at the first call that names it, even before creation.
    /// </summary>
    private readonly Dictionary<string, BannerState> _banners = new(StringComparer.Ordinal);

    /// <summary>The banners the renderer draws this frame: created, shown and not failed.</summary>
    public IReadOnlyList<BannerView> VisibleBanners
    {
        get
        {
            var list = new List<BannerView>();
            foreach (var (unit, b) in _banners)
            {
                if (b.Created && b.Shown && !b.LoadFailed)
                {
                    list.Add(new BannerView(unit, b.Position, b.Background, BannerRect(b.Position)));
                }
            }

            return list;
        }
    }

    /// <summary>Creates the banner; a show or hide issued before creation applies now.</summary>
    public void CreateBanner(string unitId, BannerPosition position = BannerPosition.BottomCenter)
    {
        Record(nameof(CreateBanner), unitId);
        var b = BannerFor(unitId);
        b.Created = true;
        b.Position = position;
        // Clears an earlier failure, so the strip can be drawn again while the new load is
        // pending.
        b.LoadFailed = false;
        Load(AdKind.Banner, unitId, "LoadBanner");
    }

    public void SetBannerBackgroundColor(string unitId, Color color)
    {
        Record(nameof(SetBannerBackgroundColor), unitId);
        BannerFor(unitId).Background = color;
    }

    public void ShowBanner(string unitId)
    {
        Record(nameof(ShowBanner), unitId);
        BannerFor(unitId).Shown = true;
    }

    public void HideBanner(string unitId)
    {
        Record(nameof(HideBanner), unitId);
        BannerFor(unitId).Shown = false;
    }

    private BannerState BannerFor(string? unitId)
    {
        // A null id shares the entry of the empty id, which is also the one marked when the load
        // of a null id fails.
        unitId ??= string.Empty;
        if (!_banners.TryGetValue(unitId, out var b))
        {
            b = new BannerState();
            _banners[unitId] = b;
        }

        return b;
    }

    private void StartBannerLoad(string unitId)
    {
        // The scripted answer is taken when the load starts, not when it ends, so answers follow
        // the order in which loads start.
        var outcome = NextLoad(AdKind.Banner);
        _sdk.Later(Settings.LoadSeconds, () =>
        {
            if (outcome == AdLoadOutcome.Loads)
            {
                BannerLoaded(unitId);
            }
            else
            {
                LoadFailed(AdKind.Banner, unitId, new ErrorInfo(AdErrorCode.NoFill, "no fill"));
            }
        });
    }

    private void BannerLoaded(string unitId)
    {
        BannerFor(unitId).Loaded = true;
        Deliver(AdKind.Banner, "Loaded", unitId);
        Banner.RaiseLoaded(unitId, Info(AdKind.Banner, unitId, null, null));
    }

    private static NormalizedRect BannerRect(BannerPosition position)
    {
        // x and y are the lower-left corner in screen fractions, y up: TopRight gives (0.5, 0.92)
        // and BottomCenter (0.25, 0).
        var x = position switch
        {
            BannerPosition.TopLeft or BannerPosition.CenterLeft or BannerPosition.BottomLeft => 0f,
            BannerPosition.TopRight or BannerPosition.CenterRight or BannerPosition.BottomRight => 1f - BannerWidth,
            _ => (1f - BannerWidth) / 2f,
        };
        var y = position switch
        {
            BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight => 1f - BannerHeight,
            BannerPosition.Centered or BannerPosition.CenterLeft or BannerPosition.CenterRight => (1f - BannerHeight) / 2f,
            _ => 0f,
        };
        return new NormalizedRect(x, y, BannerWidth, BannerHeight);
    }

    private sealed class BannerState
    {
        public bool Created;
        public bool Shown;
        public bool Loaded;
        public bool LoadFailed;
        public BannerPosition Position = BannerPosition.BottomCenter;
        public Color Background = Color.Black;
    }
}
