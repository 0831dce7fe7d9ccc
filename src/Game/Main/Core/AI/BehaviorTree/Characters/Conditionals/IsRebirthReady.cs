using Engine.AI;
using Game.Main.Core.AI.BehaviorTree.Base;

namespace Game.Main.Core.AI.BehaviorTree.Characters.Conditionals;

/// <summary>Whether every condition of the bot's current rebirth level is met; never past the table's end.</summary>
[BtCategory("Character")]
public sealed class IsRebirthReady : ConditionalCharacterAI
{
    protected override TaskStatus OnUpdate()
        => Character?.GetRebirthService().IsAnyRequiredForRebirth() == null && Character != null
            ? TaskStatus.Success
            : TaskStatus.Failure;
}
