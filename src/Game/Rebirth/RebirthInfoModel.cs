using Engine.UI;
using Game.Shared;

namespace Game.Rebirth;

/// <summary>Designer data: how one kind of rebirth item is shown.</summary>
public sealed class RebirthInfoModel
{
    public RebirthItemType ItemType;

    public string Name = "";

    public Sprite? Image;
}
