using System.Numerics;

namespace Engine.Rendering;

/// <summary>One label of a <see cref="ScreenTextLayer"/>; offsets, sizes and padding are in logical pixels.</summary>
public sealed class ScreenLabel
{
    public string Text { get; set; } = "";

    /// <summary>Normalized screen point, y up: (0.5, 1) is the middle of the top edge.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>The point of the label's box placed on the anchor, 0..1, y up.</summary>
    public Vector2 Pivot { get; set; }

    public Vector2 Offset { get; set; }

    public float FontSize { get; set; } = 28f;

    public float Padding { get; set; } = 8f;

    public Color Color { get; set; } = Color.White;

    public Color Background { get; set; } = new(0f, 0f, 0f, 0.45f);

    public string? FontPath { get; set; }

    public bool Visible { get; set; } = true;
}
