using Engine.AI;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>With more than <see cref="MinMobsCount"/> mobs at work in the bot's base, picks the first of them to sell.</summary>
[BtCategory("Character")]
public sealed class HasMobToSell : ConditionalCharacterAI
{
    public SharedTransform TargetMob = null!;
    public float MinMobsCount = 2f;

    protected override TaskStatus OnUpdate()
    {
        if (Character == null || LevelUtils.CurrentLevel?.GetCharacterResidence(Character) is not { } residence)
        {
            return TaskStatus.Failure;
        }

        var workers = residence.GetAllWorkers();
        if (workers.Count == 0 || !(MinMobsCount < workers.Count))
        {
            return TaskStatus.Failure;
        }

        TargetMob.Value = workers[0].Transform;
        return TaskStatus.Success;
    }
}
