/*
 * Identifies a weapon's kind in WeaponModel, inventories and ICharacter.PrepareWeapon.
 */
namespace Game.Shared;

public enum WeaponType
{
    NONE = 0,
    CLUB = 1,
    SLAP_HAND = 2,
}
