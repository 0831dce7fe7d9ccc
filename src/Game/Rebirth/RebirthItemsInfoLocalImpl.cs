/*
 * Finds a kind's display data by scanning the list it was given, which it holds by reference, so
 * later edits to that list show in lookups.
 */
using Game.Shared;

namespace Game.Rebirth;

public sealed class RebirthItemsInfoLocalImpl : IRebirthItemInfo
{
    private readonly List<RebirthInfoModel> _rebirthItems;

    public RebirthItemsInfoLocalImpl(List<RebirthInfoModel> rebirthItems)
    {
        _rebirthItems = rebirthItems;
    }

    public RebirthInfoModel? GetRebirthItemInfo(RebirthItemType itemType)
    {
        foreach (var item in _rebirthItems)
        {
            if (item.ItemType == itemType)
            {
                return item;
            }
        }

        // Both row classes answer null by leaving the template unchanged.
        return null;
    }
}
