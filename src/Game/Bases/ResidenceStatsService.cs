using Game.Shared;

namespace Game.Bases;

/// <summary>The statistics of one base.</summary>
public sealed class ResidenceStatsService
{
    private readonly ICharacterResidence _residence;

    public ResidenceStatsService(ICharacterResidence residence)
    {
        _residence = residence;
    }

    /// <summary>The earnings per second of the base's working mobs; no rebirth multiplier applies.</summary>
    public int GetPerfomancePerSecond()
    {
        var sum = 0;
        foreach (var worker in _residence.GetAllWorkers())
        {
            sum += worker.Model.EarnAmount;
        }

        return sum;
    }
}
