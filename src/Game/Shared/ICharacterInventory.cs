namespace Game.Shared;

/// <summary>A character's weapon kinds.</summary>
public interface ICharacterInventory
{
    /// <summary>The live list, in insertion order.</summary>
    List<WeaponType> GetWeapons();

    /// <summary>Appends the weapon, also when it is already present.</summary>
    bool AddWeapon(WeaponType weaponType);
}
