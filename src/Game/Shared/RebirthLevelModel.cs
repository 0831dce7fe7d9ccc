namespace Game.Shared;

/// <summary>
/// Designer data: one row of the rebirth table. The row at index i holds what the rebirth made at rebirth level i
/// requires and gives.
/// </summary>
public sealed class RebirthLevelModel
{
    public List<RebirthItemModel> Conditions = [];

    public List<RebirthItemModel> Benefits = [];

    /// <summary>The step of the first EARN_MULTI benefit, or 0; further EARN_MULTI benefits do not add up.</summary>
    public float EarnMultiBenefit
    {
        get
        {
            foreach (var benefit in Benefits)
            {
                if (benefit.ItemType == RebirthItemType.EARN_MULTI)
                {
                    return benefit.FloatItem;
                }
            }

            return 0f;
        }
    }
}
