using Game.Shared;

namespace Game.Rebirth;

/// <summary>Display data of the rebirth item kinds.</summary>
public interface IRebirthItemInfo
{
    /// <summary>The first entry of that type, or none.</summary>
    RebirthInfoModel? GetRebirthItemInfo(RebirthItemType itemType);
}
