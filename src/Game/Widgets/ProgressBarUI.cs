using Engine.Core;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// A horizontal bar: the fill's width is the bar's own width times the progress, clamped to 0..1. The fill should be
/// anchored and pivoted at its left edge so it grows to the right.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class ProgressBarUI : Component
{
    [Designer]
    private float _currentProgress;

    [Designer]
    private readonly RectTransform? _progressElem = null;

    private float _maxWidth;

    /// <summary>The last progress set, clamped to 0..1.</summary>
    public float CurrentProgress => _currentProgress;

    /// <summary>Clamps to 0..1 (NaN counts as 0) and sizes the fill, keeping its height.</summary>
    public void SetProgress(float progress)
    {
        _currentProgress = MathX.Clamp01(progress);
        _progressElem?.SetSizeWithCurrentAnchors(RectAxis.Horizontal, _maxWidth * _currentProgress);
    }

    protected override void Awake()
    {
        _maxWidth = GetComponent<RectTransform>()!.Rect.Width;
        SetProgress(_currentProgress);
    }
}
