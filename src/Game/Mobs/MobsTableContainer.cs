using Game.Shared;

namespace Game.Mobs;

/// <summary>
/// Designer data: the economy of the ten mob kinds in one table, which the mob templates copy their models from.
/// </summary>
public sealed class MobsTableContainer
{
    public List<MobModel> Mobs = [];
}
