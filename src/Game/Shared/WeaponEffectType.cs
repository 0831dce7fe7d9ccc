namespace Game.Shared;

/// <summary>What a hit with the weapon does to the character hit.</summary>
public enum WeaponEffectType
{
    KNOCKING_OUT = 0,
}
