// Designer and injected fields are filled by the data loader and the container.
#pragma warning disable CS0649, IDE0044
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
    private Text? _nameText;

    [Designer]
    private Image? _itemImage;

    [Designer]
    private Image? _readyImage;

    [Inject]
    private IRebirthItemInfo? _itemInfo;

    [Inject]
    private IMobsInfo? _mobsInfo;

    [Inject(Optional = true)]
    private ILangManager? _langManager;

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
