using Engine.UI;

namespace Game.Shared;

/// <summary>Designer data: the sprite of one common icon. The empty value is type NONE with no sprite.</summary>
public record struct SpriteModel
{
    public SpriteType Type;

    public Sprite? Sprite;

    public static SpriteModel Empty => default;
}
