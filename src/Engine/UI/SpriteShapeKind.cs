namespace Engine.UI;

/// <summary>The primitives a drawn icon is made of.</summary>
public enum SpriteShapeKind
{
    Rect,
    RoundedRect,
    Ellipse,
    Polygon,
}
