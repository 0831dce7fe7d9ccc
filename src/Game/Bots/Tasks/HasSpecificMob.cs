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

    // Asked every tick of every bot: the search fills a list the task keeps and empties again after the pick.
    private readonly List<IMob> _mobs = [];
    private readonly List<IMob> _matching = [];

    protected override TaskStatus OnUpdate()
    {
        LevelUtils.GetAllMobs(_mobs);
        try
        {
            foreach (var m in _mobs)
            {
                if ((StateFilter == MobStateType.NONE || m.GetState().GetStateType() == StateFilter) && m.Model.Price <= MaxPriceFilter)
                {
                    _matching.Add(m);
                }
            }

            if (_matching.Count == 0)
            {
                return TaskStatus.Failure;
            }

            TargetBot.Value = _matching[Rng.Range(0, _matching.Count)].Transform;
            return TaskStatus.Success;
        }
        finally
        {
            _mobs.Clear();
            _matching.Clear();
        }
    }
}
