using Engine.AI;
using Engine.Core;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Picks any mob of the scene in one state (or in any, with NONE) up to a price into <see cref="TargetBot"/>.</summary>
[BtCategory("Custom")]
public sealed class HasSpecificMob : BtConditional
{
    public SharedTransform TargetBot = null!;
    public MobStateType StateFilter = MobStateType.NONE;
    public int MaxPriceFilter = 10000000;

    protected override TaskStatus OnUpdate()
    {
        var mobs = LevelUtils.GetAllMobs().FindAll(m =>
            (StateFilter == MobStateType.NONE || m.GetState().GetStateType() == StateFilter) && m.Model.Price <= MaxPriceFilter);
        if (mobs.Count == 0)
        {
            return TaskStatus.Failure;
        }

        TargetBot.Value = mobs[Rng.Range(0, mobs.Count)].Transform;
        return TaskStatus.Success;
    }
}
