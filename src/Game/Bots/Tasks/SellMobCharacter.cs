using Engine.AI;
using Engine.Core;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>Sells the named mob straight through the mob, crediting the bot nothing. Always answers Failure.</summary>
[BtCategory("Character")]
public sealed class SellMobCharacter : ActionCharaterAI
{
    public SharedTransform MobToSell = null!;

    protected override TaskStatus OnUpdate()
    {
        if (Character == null || TreeTargets.Interactable(MobToSell) is not { } interactable)
        {
            return TaskStatus.Failure;
        }

        var actions = interactable.GetActions(Character);
        if (actions.Count > 0 && actions[0].GetActionModel().ActionType == InteractActionType.SELL)
        {
            interactable.ExecuteAction(actions[0]).Forget("bot sale");
        }

        return TaskStatus.Failure;
    }
}
