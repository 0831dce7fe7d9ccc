/*
 * Finds an icon by scanning the designer's list in order: the first entry of a type wins, and an
 * absent type gives SpriteModel.Empty.
 */
using Game.Shared;

namespace Game.Control;

/// <summary>Designer data: the common icons.</summary>
public sealed class SpritesScriptableContainer : ISpritesStorage
{
    public List<SpriteModel> Sprites = [];

    public SpriteModel GetSpriteByType(SpriteType spriteType)
    {
        foreach (var sprite in Sprites)
        {
            if (sprite.Type == spriteType)
            {
                return sprite;
            }
        }

        return SpriteModel.Empty;
    }
}
