namespace Game.Main.Domain;

/// <summary>How a weapon attacks.</summary>
public enum AttackCharacterType
{
    MELEE = 0,
    SHOOT = 1,
}
