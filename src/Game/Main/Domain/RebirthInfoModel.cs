using Engine.UI;

namespace Game.Main.Domain;

/// <summary>Designer data: how one kind of rebirth item is shown.</summary>
public sealed class RebirthInfoModel
{
    public RebirthItemType ItemType;

    public string Name = "";

    public Sprite? Image;
}
