namespace Game.Shared;

/// <summary>How a weapon attacks.</summary>
public enum AttackCharacterType
{
    MELEE = 0,
    SHOOT = 1,
}
