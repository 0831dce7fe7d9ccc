using Game.Shared;

namespace Game.Mobs;

/// <summary>The mob kinds' designer data, in the order of the mob template list.</summary>
public sealed class MobsInfoLocalImpl : IMobsInfo
{
    private readonly List<MobModel> _mobsData;

    public MobsInfoLocalImpl(List<MobModel> mobsData)
    {
        _mobsData = mobsData;
    }

    public MobModel? GetMobInfo(MobType mobType)
    {
        foreach (var model in _mobsData)
        {
            if (model.MobType == mobType)
            {
                return model;
            }
        }

        return null;
    }
}
