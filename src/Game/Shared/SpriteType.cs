namespace Game.Shared;

/// <summary>Which common icon an offered interaction shows.</summary>
public enum SpriteType
{
    NONE = 0,
    AD = 1,
    TAP_ICON = 2,
}
