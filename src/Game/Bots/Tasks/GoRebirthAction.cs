using Engine.AI;
using Engine.Core;

namespace Game.Bots.Tasks;

/// <summary>Rebirths the bot once every condition of its current rebirth level is met.</summary>
[BtCategory("Character")]
public sealed class GoRebirthAction : ActionCharaterAI
{
    protected override TaskStatus OnUpdate()
    {
        var rebirth = Character?.GetRebirthService();
        if (rebirth == null || rebirth.IsAnyRequiredForRebirth() != null)
        {
            return TaskStatus.Failure;
        }

        rebirth.GoRebirth();
        Log.Info("Now bot go rebirth");
        return TaskStatus.Success;
    }
}
