namespace Engine.UI;

public enum SpriteKind
{
    /// <summary>A generated rectangle of one colour.</summary>
    Solid,

    /// <summary>A generated rectangle of one colour with rounded corners.</summary>
    RoundedRect,

    /// <summary>A PNG file.</summary>
    File,

    /// <summary>An icon drawn from filled primitives (<see cref="Sprite.Shapes"/>), in order, over its rectangle.</summary>
    Shapes,
}
