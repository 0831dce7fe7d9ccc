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
    private readonly Text? _nameText = null;

    [Designer]
    private readonly Text? _countText = null;

    [Designer]
    private readonly Image? _itemImage = null;

    [Inject]
    private readonly IRebirthItemInfo? _itemInfo = null;

    [Inject(Optional = true)]
    private readonly ILangManager? _langManager = null;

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
