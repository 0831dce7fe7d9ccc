namespace Game.Shared;

public interface ISpritesStorage
{
    /// <summary>The first sprite of that type, or <see cref="SpriteModel.Empty"/>.</summary>
    SpriteModel GetSpriteByType(SpriteType spriteType);
}
