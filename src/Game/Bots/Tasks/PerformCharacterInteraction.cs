using Engine.AI;
using Game.Shared;

namespace Game.Bots.Tasks;

/// <summary>
/// Hands the bot the named object's first action of one kind, through the character's own checks and costs.
/// Succeeds only when the character carried it out: with the object out of reach it refuses, and so does the task.
/// </summary>
[BtCategory("Character")]
public sealed class PerformCharacterInteraction : ActionCharaterAI
{
    public SharedTransform ObjectToInteract = null!;
    public InteractActionType InteractionType = InteractActionType.NONE;

    protected override TaskStatus OnUpdate()
    {
        if (Character == null || TreeTargets.Interactable(ObjectToInteract) is not { } interactable)
        {
            return TaskStatus.Failure;
        }

        foreach (var action in interactable.GetActions(Character))
        {
            if (action.GetActionModel().ActionType == InteractionType)
            {
                return Character.PerformIteraction(action).Result == ActionResultType.SUCCESS
                    ? TaskStatus.Success
                    : TaskStatus.Failure;
            }
        }

        return TaskStatus.Failure;
    }
}
