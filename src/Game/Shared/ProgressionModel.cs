namespace Game.Shared;

/// <summary>A read-only snapshot of one character's progress.</summary>
public sealed class ProgressionModel
{
    public ProgressionModel(int money, IReadOnlyList<MobType> residenceMobsIDs, int rebirthLevel)
    {
        Money = money;
        ResidenceMobsIDs = residenceMobsIDs;
        RebirthLevel = rebirthLevel;
    }

    public int Money { get; }

    /// <summary>The kinds of the mobs at the character's base, in earn-place order.</summary>
    public IReadOnlyList<MobType> ResidenceMobsIDs { get; }

    /// <summary>The number of rebirths done.</summary>
    public int RebirthLevel { get; }
}
