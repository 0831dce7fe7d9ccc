using Engine.Core;
using Engine.UI;
using Game.Shared;

namespace Game.Weapons;

/// <summary>One slot of the weapon panel: the weapon's picture, a highlight frame, and a click that chooses it.</summary>
public sealed class WeaponItemUI : Component, IPointerClickHandler
{
    [Designer]
    private readonly Image? _borderImage = null;

    [Designer]
    private readonly Image? _weaponImage = null;

    private WeaponModel? _weapon;
    private Action<WeaponModel>? _onChoose;
    private bool _selected;

    public WeaponModel? Weapon => _weapon;

    /// <summary>Whether the highlight frame shows. Only the input components set it, from the character's state.</summary>
    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            if (_borderImage != null)
            {
                _borderImage.Enabled = value;
            }
        }
    }

    public void SetData(WeaponModel weapon)
    {
        _weapon = weapon;
        if (_weaponImage != null)
        {
            _weaponImage.Sprite = weapon.PictureUI;
        }
    }

    public void SetOnClick(Action<WeaponModel>? onChoose) => _onChoose = onChoose;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_weapon != null)
        {
            _onChoose?.Invoke(_weapon);
        }
    }
}
