using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A text label; <c>\n</c> breaks lines. Without a font the default font is used. With <see cref="BestFit"/> a text
/// too long or too tall for its rectangle is drawn smaller, down to <see cref="MinFontSize"/>, so that it fits.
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

    /// <summary>
    /// The line height, in the measurer's pixels, it is drawn at in a rectangle of <paramref name="box"/> pixels when
    /// one canvas unit is <paramref name="scale"/> pixels: its font size, or with best fit the largest size down to its
    /// minimum at which every line is no wider than the box and the lines no taller.
    /// </summary>
    public float FittedSize(IUiPainter measurer, Vector2 box, float scale)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        var size = _fontSize * scale;
        if (!_bestFit || _content.Length == 0 || size <= 0f)
        {
            return size;
        }

        var floor = MathF.Min(size, _minFontSize * scale);
        var lines = 1 + _content.Count(static c => c == '\n');
        size = MathF.Min(size, box.Y / lines);

        // Width grows with the size nearly in proportion (advances are whole pixels at one atlas size), so one scaled
        // guess lands within a step or two of the largest size that fits.
        var width = measurer.MeasureText(_content, size, _font?.Path).X;
        if (width > box.X && width > 0f)
        {
            size *= box.X / width;
        }

        while (size > floor && measurer.MeasureText(_content, size, _font?.Path).X > box.X)
        {
            size *= 0.98f;
        }

        return MathF.Max(size, floor);
    }
}
