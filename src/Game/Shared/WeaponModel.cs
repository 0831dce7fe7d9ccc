using Engine.UI;

namespace Game.Shared;

/// <summary>Designer data of one weapon, read off its template.</summary>
public sealed class WeaponModel
{
    public string Name = "";

    public WeaponType Type;

    public AttackCharacterType AttackType;

    /// <summary>The weapon's icon in the weapon panel.</summary>
    public Sprite? PictureUI;

    public List<WeaponEffectType> WeaponEffects = [];
}
