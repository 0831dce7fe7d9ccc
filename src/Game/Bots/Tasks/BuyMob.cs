using Engine.AI;
using Engine.Core;
using Game.Mobs;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>
/// Has the named mob take the bot as its buyer, straight through the mob: a bot's purchase moves no money and needs
/// no reach. Always answers Failure, so the tree goes on past it.
/// </summary>
[BtCategory("Character")]
public sealed class BuyMob : ActionCharaterAI
{
    public SharedTransform MobToBuy = null!;

    protected override TaskStatus OnUpdate()
    {
        if (Character == null || TreeTargets.Interactable(MobToBuy) is not { } interactable)
        {
            return TaskStatus.Failure;
        }

        var actions = interactable.GetActions(Character);
        if (actions.Count > 0 && actions[0] is PurchaseInteractAction purchase
            && purchase.GetActionModel().ActionType == InteractActionType.PURCHASE)
        {
            purchase.Owner = Character;
            interactable.ExecuteAction(purchase).Forget("bot purchase");
        }

        return TaskStatus.Failure;
    }
}
