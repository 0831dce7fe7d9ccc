namespace Game.Shared;

/// <summary>
/// Designer data: one condition or one benefit of a rebirth. Which value field counts depends on the type:
/// the mob kind's name for MOB, an amount of money for CASH, the multiplier step for EARN_MULTI.
/// </summary>
public sealed class RebirthItemModel
{
    public RebirthItemType ItemType;

    public string StringItem = "";

    public int IntItem;

    public float FloatItem;
}
