using Game.Shared;

namespace Game.Characters;

/// <summary>A character's weapons; every character starts with a club.</summary>
public sealed class CharacterInventoryService : ICharacterInventory
{
    private readonly List<WeaponType> _weapons = [WeaponType.CLUB];

    public List<WeaponType> GetWeapons() => _weapons;

    public bool AddWeapon(WeaponType weaponType)
    {
        _weapons.Add(weaponType);
        return true;
    }
}
