using Engine.AI;
using Engine.Core;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>
/// Whether the money lying ready at the bot's base is above a share of what its piles can hold: <see cref="MinPercent"/>
/// percent, or a share drawn anew each tick up to <see cref="RandomToMinPercent"/>.
/// </summary>
[BtCategory("Character")]
public sealed class IsResidenceMoney : ConditionalCharacterAI
{
    public float MinPercent;
    public float RandomToMinPercent;

    protected override TaskStatus OnUpdate()
    {
        if (Character == null || LevelUtils.GetCharacterResidence(Character) is not { } residence)
        {
            return TaskStatus.Failure;
        }

        var percent = RandomToMinPercent > 0 ? Rng.Range(MinPercent, RandomToMinPercent) : MinPercent;
        return percent / 100f * residence.GetMoneyCapacity() < residence.GetReadyMoney()
            ? TaskStatus.Success
            : TaskStatus.Failure;
    }
}
