/*
 * Weapon kinds a WeaponModel carries; NONE is the value of an unset field.
 */
namespace Game.Main.Domain;

public enum WeaponType
{
    NONE = 0,
    CLUB = 1,
    SLAP_HAND = 2,
}
