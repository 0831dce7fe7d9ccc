namespace Game.Main.Domain;

/// <summary>Designer data: how one kind of rebirth item is shown.</summary>
public sealed class RebirthInfoModel
{
    public RebirthItemType ItemType;

    public string Name = "";

    /// <summary>Asset path of the item's image, or none.</summary>
    public string? Image;
}
