using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Weapons;

/// <summary>Makes weapon panel slots from the slot template, filled with the weapon templates' models.</summary>
public sealed class WeaponItemUIFactory
{
    private readonly IReadOnlyList<WeaponModel> _weapons;
    private readonly GameObject _itemTemplate;
    private readonly Container _container;

    public WeaponItemUIFactory(IReadOnlyList<WeaponModel> weapons, GameObject itemTemplate, Container container)
    {
        _weapons = weapons;
        _itemTemplate = itemTemplate;
        _container = container;
    }

    /// <summary>A new slot under <paramref name="parent"/> showing the weapon of that kind.</summary>
    public WeaponItemUI CreateWeaponUI(WeaponType weaponType, Transform parent)
    {
        var model = GetWeaponModelByType(weaponType)
            ?? throw new InvalidOperationException($"no weapon template has the kind {weaponType}; the weapon panel offers only kinds the templates hold");
        var item = _container.InstantiateForComponent<WeaponItemUI>(_itemTemplate, parent);
        item.SetData(model);
        return item;
    }

    /// <summary>The first model of that kind in template order, or none.</summary>
    public WeaponModel? GetWeaponModelByType(WeaponType weaponType)
    {
        foreach (var weapon in _weapons)
        {
            if (weapon.Type == weaponType)
            {
                return weapon;
            }
        }

        return null;
    }
}
