using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Weapons;

/// <summary>The hand: holds at most one weapon, built from the weapon templates.</summary>
public sealed class WeaponSlot : Component
{
    // Set by designer data and the container.
    [Inject]
    private readonly WeaponFactory _factory = null!;


    private IWeapon? _weapon;

    /// <summary>Puts away what the hand holds, then builds a weapon of that type; none when no template has it.</summary>
    public void ShowWeapon(WeaponType weaponType)
    {
        DestroyWeapon();
        _weapon = _factory.CreateWeapon(weaponType, Transform);
    }

    public void DestroyWeapon()
    {
        if (_weapon == null)
        {
            return;
        }

        World.Destroy(_weapon.GetTransform().GameObject);
        _weapon = null;
    }

    public IWeapon? GetWeapon() => _weapon;

    /// <summary>Whether a weapon template of that type exists.</summary>
    public bool CanBuild(WeaponType weaponType) => _factory.GetWeaponByType(weaponType) != null;
}
