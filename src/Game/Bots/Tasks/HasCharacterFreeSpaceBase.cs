using Engine.AI;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Whether the bot's base has a free earn place.</summary>
[BtCategory("Character")]
public sealed class HasCharacterFreeSpaceBase : ConditionalCharacterAI
{
    protected override TaskStatus OnUpdate()
        => Character != null && LevelUtils.GetCharacterResidence(Character) is { } residence
           && residence.GetFreeEarnPlaces().Count > 0
            ? TaskStatus.Success
            : TaskStatus.Failure;
}
