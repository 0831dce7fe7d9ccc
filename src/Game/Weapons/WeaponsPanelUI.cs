using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Weapons;

/// <summary>
/// The weapon panel: one slot per weapon kind, starting with the club. A click on a slot hands its weapon to the
/// panel's one choose callback; the highlight follows the user's character, set by the input components.
/// </summary>
public sealed class WeaponsPanelUI : Component
{
    private readonly List<WeaponItemUI> _weaponItems = [];

    [Inject]
    private readonly WeaponItemUIFactory _itemsFactory = null!;

    private Action<WeaponModel>? _onChoose;

    /// <summary>Index of the first highlighted slot, -1 for none; writing highlights exactly that slot.</summary>
    public int Selected
    {
        get
        {
            for (var i = 0; i < _weaponItems.Count; i++)
            {
                if (_weaponItems[i].Selected)
                {
                    return i;
                }
            }

            return -1;
        }

        set
        {
            for (var i = 0; i < _weaponItems.Count; i++)
            {
                _weaponItems[i].Selected = i == value;
            }
        }
    }

    /// <summary>Kind of the first highlighted slot, NONE for none; writing highlights every slot of that kind.</summary>
    public WeaponType SelectedWeapon
    {
        get
        {
            foreach (var item in _weaponItems)
            {
                if (item.Selected)
                {
                    return item.Weapon?.Type ?? WeaponType.NONE;
                }
            }

            return WeaponType.NONE;
        }

        set
        {
            foreach (var item in _weaponItems)
            {
                item.Selected = value != WeaponType.NONE && item.Weapon?.Type == value;
            }
        }
    }

    public void AddItem(WeaponType weaponType)
    {
        var item = _itemsFactory.CreateWeaponUI(weaponType, Transform);
        _weaponItems.Add(item);
        item.Selected = false;
        item.SetOnClick(weapon => _onChoose?.Invoke(weapon));
    }

    /// <summary>The slots' weapons in slot order, in a new list.</summary>
    public List<WeaponModel> GetData() => [.. _weaponItems.Select(i => i.Weapon!)];

    /// <summary>Replaces the panel's one choose callback.</summary>
    public void SetOnChooseWeapon(Action<WeaponModel>? onChoose) => _onChoose = onChoose;

    // Every character's inventory holds the club alone, so the panel offers exactly that.
    protected override void Start() => AddItem(WeaponType.CLUB);
}
