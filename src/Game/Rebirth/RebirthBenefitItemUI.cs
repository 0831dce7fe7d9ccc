// Designer and injected fields are filled by the data loader and the container.
#pragma warning disable CS0649, IDE0044
using Engine.Core;
using Engine.DI;
using Engine.UI;
using Game.Platform.Localization;
using Game.Shared;

namespace Game.Rebirth;

/// <summary>A reward row of the rebirth screen: the kind's name and picture. It shows no amount.</summary>
public sealed class RebirthBenefitItemUI : Component
{
    [Designer]
    private Text? _nameText;

    [Designer]
    private Text? _countText;

    [Designer]
    private Image? _itemImage;

    [Inject]
    private IRebirthItemInfo? _itemInfo;

    [Inject(Optional = true)]
    private ILangManager? _langManager;

    public Text? CountText => _countText;

    /// <summary>A kind without display data keeps the template's look.</summary>
    public void SetData(RebirthItemModel item)
    {
        if (_itemInfo!.GetRebirthItemInfo(item.ItemType) is not { } info)
        {
            return;
        }

        if (_nameText != null)
        {
            _nameText.Content = RebirthItemTexts.Name(info.Name, _langManager);
        }

        if (_itemImage != null)
        {
            _itemImage.GameObject.SetActive(info.Image != null);
            _itemImage.Sprite = info.Image;
        }
    }
}
