using Engine.AI;
using Engine.Core;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Picks a working mob of any base that is not the bot's, locked ones included, into <see cref="TargetMob"/>.</summary>
[BtCategory("Character")]
public sealed class HasMobToSteal : ConditionalCharacterAI
{
    public SharedTransform TargetMob = null!;

    protected override TaskStatus OnUpdate()
    {
        if (Character == null)
        {
            return TaskStatus.Failure;
        }

        var candidates = new List<IMob>();
        foreach (var residence in LevelUtils.GetCharacterResidences())
        {
            if (!ReferenceEquals(residence.Owner, Character))
            {
                candidates.AddRange(residence.GetAllWorkers());
            }
        }

        if (candidates.Count == 0)
        {
            return TaskStatus.Failure;
        }

        TargetMob.Value = candidates[Rng.Range(0, candidates.Count)].Transform;
        return TaskStatus.Success;
    }
}
