using Engine.Core;
using Engine.UI;
using Game.Widgets;

namespace Game.Screens;

/// <summary>
/// The preloader's loading panel: a caption, a bar and "N%". It stays hidden until the first percentage arrives and
/// then shows the last one given. The preloader calls <see cref="SetLoadingPercent"/> once a frame while the game
/// scene loads; <see cref="PercentOfLoad"/> turns a scene load's progress into that percentage.
/// </summary>
public sealed class PreloaderPanelUI : Component
{
    /// <summary>A scene load reports 0.9 when it is loaded and only waits for its switch.</summary>
    public const float LoadedProgress = 0.9f;

    [Designer]
    private readonly Text? _loadingPercentText = null;

    [Designer]
    private readonly ProgressBarUI? _progressBar = null;

    [Designer]
    private readonly Text? _loadingSimpleText = null;

    /// <summary>Shows the panel's three parts, "N%" in the general format, and the bar at N / 100.</summary>
    public void SetLoadingPercent(float percent)
    {
        _loadingPercentText?.GameObject.SetActive(true);
        _progressBar?.GameObject.SetActive(true);
        _loadingSimpleText?.GameObject.SetActive(true);
        if (_loadingPercentText != null)
        {
            _loadingPercentText.Content = UiFormat.Percent(percent);
        }

        _progressBar?.SetProgress(percent / 100f);
    }

    /// <summary>
    /// A load progress as a whole percentage: progress / 0.9, clamped to 0..1, times 100, rounded half to even, so
    /// 0.45 gives 50 and 0.9 and above give 100.
    /// </summary>
    public static float PercentOfLoad(float loadProgress) =>
        MathF.Round(MathX.Clamp01(loadProgress / LoadedProgress) * 100f, MidpointRounding.ToEven);

    // Hidden on creation rather than at start, so a percentage set in the panel's first frame is not hidden again.
    protected override void Awake()
    {
        _loadingPercentText?.GameObject.SetActive(false);
        _progressBar?.GameObject.SetActive(false);
        _loadingSimpleText?.GameObject.SetActive(false);
    }
}
