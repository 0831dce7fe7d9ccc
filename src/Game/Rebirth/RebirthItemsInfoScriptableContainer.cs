namespace Game.Rebirth;

/// <summary>Designer data: how each kind of rebirth item is shown.</summary>
public sealed class RebirthItemsInfoScriptableContainer
{
    public List<RebirthInfoModel> RebirthsInfo = [];
}
