/*
 * Succeeds only when the character exists, a residence is found for it and that residence lists at
 * least one free earn place; otherwise the result is Failure.
 */
using Engine.AI;
using Game.Main.Core.AI.BehaviorTree.Base;
using Game.Main.Internal;

namespace Game.Main.Core.AI.BehaviorTree.Characters.Conditionals;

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
