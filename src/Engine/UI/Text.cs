using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A text label; <c>\n</c> breaks lines. Without a font the default font is used. With <see cref="BestFit"/> a text
/// too long or too tall for its rectangle is drawn smaller, down to <see cref="MinFontSize"/>, so that it fits; with
/// <see cref="Wrap"/> too, a one-line text may instead break at a space, when two lines draw it larger.
/// </summary>
public sealed class Text : Graphic
{
    [Designer]
    private string _content = "";

    [Designer]
    private float _fontSize = 14f;

    [Designer]
    private UiAlignment _alignment = UiAlignment.UpperLeft;

    [Designer]
    private Font? _font;

    [Designer]
    private bool _bestFit;

    [Designer]
    private float _minFontSize = 10f;

    [Designer]
    private bool _wrap;

    // The last fit: labels are drawn every frame and their text, box and scale rarely change, so the measuring (and
    // the broken string) is done again only when one of them does.
    private Fitted _fitted;

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value;
    }

    public UiAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    public Font? Font
    {
        get => _font;
        set => _font = value;
    }

    /// <summary>Whether a text that does not fit its rectangle at <see cref="FontSize"/> is drawn smaller.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => _bestFit = value;
    }

    /// <summary>The smallest line height, in canvas units, that best fit shrinks to; a longer text overflows there.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => _minFontSize = value;
    }

    /// <summary>With best fit: whether a one-line text that has to shrink may break into two lines at a space.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    /// <summary>
    /// The line height, in the measurer's pixels, it is drawn at in a rectangle of <paramref name="box"/> pixels when
    /// one canvas unit is <paramref name="scale"/> pixels: its font size, or with best fit the largest size down to its
    /// minimum at which every line is no wider than the box and the lines no taller.
    /// </summary>
    public float FittedSize(IUiPainter measurer, Vector2 box, float scale) => Fit(measurer, box, scale).Size;

    /// <summary>
    /// The size, as <see cref="FittedSize"/>, and the lines it is drawn as: the content itself, or with
    /// <see cref="Wrap"/> the content broken at the space that balances its two lines when that draws it larger.
    /// </summary>
    public (float Size, string Lines) Fit(IUiPainter measurer, Vector2 box, float scale)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        var key = new FitKey(measurer, _content, box, scale, _fontSize, _minFontSize, _bestFit, _wrap, _font?.Path);
        if (_fitted.Key == key)
        {
            return (_fitted.Size, _fitted.Lines);
        }

        var size = SizeFor(measurer, _content, box, scale);
        var lines = _content;
        if (_wrap && _bestFit && size < (_fontSize * scale) - 1e-3f && !_content.Contains('\n', StringComparison.Ordinal)
            && Balanced(measurer, _content) is { } broken)
        {
            var brokenSize = SizeFor(measurer, broken, box, scale);
            if (brokenSize > size + 1e-3f)
            {
                (size, lines) = (brokenSize, broken);
            }
        }

        _fitted = new Fitted(key, size, lines);
        return (size, lines);
    }

    private float SizeFor(IUiPainter measurer, string content, Vector2 box, float scale)
    {
        var size = _fontSize * scale;
        if (!_bestFit || content.Length == 0 || size <= 0f)
        {
            return size;
        }

        var floor = MathF.Min(size, _minFontSize * scale);
        var lines = 1 + content.Count(static c => c == '\n');
        size = MathF.Min(size, box.Y / lines);

        // Width grows with the size nearly in proportion (advances are whole pixels at one atlas size), so one scaled
        // guess lands within a step or two of the largest size that fits.
        var width = WidestLine(measurer, content, size);
        if (width > box.X && width > 0f)
        {
            size *= box.X / width;
        }

        while (size > floor && WidestLine(measurer, content, size) > box.X)
        {
            size *= 0.98f;
        }

        return MathF.Max(size, floor);
    }

    private float WidestLine(IUiPainter measurer, string content, float size)
    {
        if (!content.Contains('\n', StringComparison.Ordinal))
        {
            return measurer.MeasureText(content, size, _font?.Path).X;
        }

        var widest = 0f;
        foreach (var line in content.Split('\n'))
        {
            widest = MathF.Max(widest, measurer.MeasureText(line, size, _font?.Path).X);
        }

        return widest;
    }

    /// <summary>The content broken at the space whose two lines' wider one is the narrowest; none without a space.</summary>
    private string? Balanced(IUiPainter measurer, string content)
    {
        string? best = null;
        var bestWidth = float.PositiveInfinity;
        for (var i = content.IndexOf(' ', StringComparison.Ordinal); i > 0 && i < content.Length - 1; i = content.IndexOf(' ', i + 1))
        {
            var first = content[..i].TrimEnd();
            var second = content[(i + 1)..].TrimStart();
            if (first.Length == 0 || second.Length == 0)
            {
                continue;
            }

            var width = MathF.Max(measurer.MeasureText(first, _fontSize, _font?.Path).X, measurer.MeasureText(second, _fontSize, _font?.Path).X);
            if (width < bestWidth)
            {
                (best, bestWidth) = (first + "\n" + second, width);
            }
        }

        return best;
    }

    private readonly record struct FitKey(
        IUiPainter Measurer, string Content, Vector2 Box, float Scale, float FontSize, float MinFontSize, bool BestFit, bool Wrap, string? Font);

    private readonly record struct Fitted(FitKey Key, float Size, string Lines);
}
