using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One filled primitive of a drawn icon (<see cref="SpriteKind.Shapes"/>), placed in the sprite's own square of
/// 0..1 units (origin bottom-left), so the icon scales with whatever rectangle shows it.
/// </summary>
public sealed class SpriteShape
{
    public SpriteShape(SpriteShapeKind kind, Vector2 min, Vector2 size, Color color, float radius = 0f, IReadOnlyList<Vector2>? points = null)
    {
        Kind = kind;
        Min = min;
        Size = size;
        Color = color;
        Radius = radius;
        Points = points ?? [];
    }

    public SpriteShapeKind Kind { get; }

    /// <summary>Bottom-left corner of the shape's box, in the sprite's 0..1 units.</summary>
    public Vector2 Min { get; }

    public Vector2 Size { get; }

    public Color Color { get; }

    /// <summary>A rounded rectangle's corner radius, as a share of the smaller side of its box.</summary>
    public float Radius { get; }

    /// <summary>A polygon's corners in order, in the sprite's 0..1 units; drawn as a fan, so it must be convex.</summary>
    public IReadOnlyList<Vector2> Points { get; }
}
