using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Weapons;

/// <summary>Builds weapons from the designer's weapon templates into a hand.</summary>
public sealed class WeaponFactory
{
    private readonly IReadOnlyList<WeaponBase> _weaponPrefabs;
    private readonly Container _container;

    public WeaponFactory(IReadOnlyList<WeaponBase> weaponPrefabs, Container container)
    {
        _weaponPrefabs = weaponPrefabs;
        _container = container;
    }

    /// <summary>The first template whose model has that type, or none.</summary>
    public WeaponBase? GetWeaponByType(WeaponType weaponType)
    {
        foreach (var prefab in _weaponPrefabs)
        {
            if (prefab.GetModel().Type == weaponType)
            {
                return prefab;
            }
        }

        return null;
    }

    /// <summary>A weapon of that type as a child of <paramref name="parent"/>; none, and nothing built, without a template.</summary>
    public IWeapon? CreateWeapon(WeaponType weaponType, Transform parent)
    {
        var prefab = GetWeaponByType(weaponType);
        return prefab == null ? null : _container.InstantiateForComponent<WeaponBase>(prefab.GameObject, parent);
    }
}
