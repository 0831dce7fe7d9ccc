using Engine.Core;
using Game.Mobs;
using Game.Shared;

namespace Game.Characters;

public sealed partial class GameCharacter
{
    public const string FailedText = "Failed";
    public const string NotEnoughMoneyText = "Not enough money";
    public const string NoSpaceText = "There is no space at the base";

    /// <summary>The interactable in reach, or none.</summary>
    public IInteractable? InteractableInReach => _interactObject.InteractEntity;

    public List<IInteractAction> GetInteractActions()
        => _interactObject.InteractEntity is { } inReach ? inReach.GetActions(this) : [];

    public ActionResultModel PerformIteraction(IInteractAction action)
    {
        var inReach = _interactObject.InteractEntity;
        if (inReach == null || !IsOfferedBy(inReach, action))
        {
            return new ActionResultModel(ActionResultType.FAILURE, FailedText);
        }

        var result = CheckAndPrepareAction(action);
        if (result.Result == ActionResultType.SUCCESS)
        {
            inReach.ExecuteAction(action).Forget("interaction");
        }

        return result;
    }

    /// <summary>
    /// Whether the action belongs to the object in reach: a steal or sale names its mob, which must be that object;
    /// any other action must be of a kind the object offers this character now. Paying for one object and handing
    /// the action to another would take the money without the mob.
    /// </summary>
    private bool IsOfferedBy(IInteractable inReach, IInteractAction action)
    {
        switch (action)
        {
            case StealInteractAction steal:
                return ReferenceEquals(steal.StealingMob, inReach);
            case SellInteractAction sell:
                return ReferenceEquals(sell.GetSellingMob(), inReach);
        }

        var type = action.GetActionModel().ActionType;
        foreach (var offered in inReach.GetActions(this))
        {
            if (offered.GetActionModel().ActionType == type)
            {
                return true;
            }
        }

        return false;
    }

    private ActionResultModel CheckAndPrepareAction(IInteractAction action)
    {
        switch (action)
        {
            case PurchaseInteractAction purchase:
                if (GetProgress().Money < purchase.GetPrice())
                {
                    return new ActionResultModel(ActionResultType.FAILURE, NotEnoughMoneyText);
                }

                if (LevelUtils.GetCharacterResidence(this) is not { } residence || residence.GetFreeEarnPlaces().Count == 0)
                {
                    return new ActionResultModel(ActionResultType.FAILURE, NoSpaceText);
                }

                _characterProgress.ChangeMoney(Player.ID, -purchase.GetPrice());
                purchase.Owner = this;
                break;
            case StealInteractAction steal:
                ChangeState(_statesFactory.CreateCarryState(steal.StealingMob.Transform));
                break;
            case SellInteractAction sell:
                _characterProgress.ChangeMoney(Player.ID, sell.GetSellingMob().Model.Price);
                break;
        }

        return new ActionResultModel(ActionResultType.SUCCESS);
    }
}
