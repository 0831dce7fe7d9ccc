using Engine.AI;

namespace Game.Bots.Tasks;

/// <summary>Whether every condition of the bot's current rebirth level is met; never past the table's end.</summary>
[BtCategory("Character")]
public sealed class IsRebirthReady : ConditionalCharacterAI
{
    protected override TaskStatus OnUpdate()
        => Character != null && Character.GetRebirthService().IsAnyRequiredForRebirth() == null
            ? TaskStatus.Success
            : TaskStatus.Failure;
}
