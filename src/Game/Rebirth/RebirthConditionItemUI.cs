using Engine.Core;
using Engine.DI;
using Engine.UI;
using Game.Platform.Localization;
using Game.Shared;

namespace Game.Rebirth;

/// <summary>A requirement row of the rebirth screen: a name, a picture and a ready mark.</summary>
public sealed class RebirthConditionItemUI : Component
{
    [Designer]
    private readonly Text? _nameText = null;

    [Designer]
    private readonly Image? _itemImage = null;

    [Designer]
    private readonly Image? _readyImage = null;

    [Inject]
    private readonly IRebirthItemInfo? _itemInfo = null;

    [Inject]
    private readonly IMobsInfo? _mobsInfo = null;

    [Inject(Optional = true)]
    private readonly ILangManager? _langManager = null;

    public Text? NameText => _nameText;

    public Image? ItemImage => _itemImage;

    public bool IsReadyShown => _readyImage != null && _readyImage.GameObject.ActiveSelf;

    /// <summary>
    /// A mob requirement shows the kind's name as the table spells it and the kind's picture; any other shows the
    /// kind's display data. A kind without display data keeps the template's look.
    /// </summary>
    public void SetData(RebirthItemModel item)
    {
        if (_itemInfo!.GetRebirthItemInfo(item.ItemType) is not { } info)
        {
            return;
        }

        string name;
        Engine.UI.Sprite? image;
        if (item.ItemType == RebirthItemType.MOB)
        {
            name = item.StringItem;

            // A kind with no template in the catalog has no picture of its own; the generic one stands in.
            var kind = EnumExtensions.FromStringOrDefault(item.StringItem, MobType.MossyMunch, ignoreCase: true);
            image = _mobsInfo!.GetMobInfo(kind)?.Picture ?? info.Image;
        }
        else
        {
            name = RebirthItemTexts.Name(info.Name, _langManager);
            image = info.Image;
        }

        if (_nameText != null)
        {
            _nameText.Content = name;
        }

        if (_itemImage != null)
        {
            _itemImage.Sprite = image;
        }
    }

    public void SetIsReady(bool isReady) => _readyImage?.GameObject.SetActive(isReady);
}
