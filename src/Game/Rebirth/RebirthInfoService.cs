using Game.Shared;

namespace Game.Rebirth;

/// <summary>The cash multiplier of a rebirth level, shown on a base.</summary>
public sealed class RebirthInfoService
{
    private readonly List<RebirthLevelModel> _rebirthLevels;

    public RebirthInfoService(IRebirthLevels rebirthLevels)
    {
        _rebirthLevels = rebirthLevels.GetRebirths();
    }

    /// <summary>1 plus the earn-multiplier steps of the rebirths already made, counting only rows that exist.</summary>
    public float GetCashMultiInLevel(int level)
    {
        var multiplier = 1f;
        for (var i = 0; i < level && i < _rebirthLevels.Count; i++)
        {
            multiplier += _rebirthLevels[i].EarnMultiBenefit;
        }

        return multiplier;
    }
}
