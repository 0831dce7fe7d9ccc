using Engine.Core;

namespace Engine.UI;

/// <summary>A text label; <c>\n</c> breaks lines. Without a font the default font is used.</summary>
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
}
