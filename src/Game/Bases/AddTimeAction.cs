using System.Globalization;
using Game.Shared;

namespace Game.Bases;

/// <summary>The owner buying more lock time for a rewarded ad.</summary>
public sealed class AddTimeAction : IInteractAction
{
    private readonly int _secondsToAdd;

    // The interaction button asks for the model in every frame the offer stands; its caption is the same each time.
    private readonly InteractActionModel _model;

    public AddTimeAction(int secondsToAdd)
    {
        _secondsToAdd = secondsToAdd;
        _model = new(
            InteractActionType.ADD_TIME,
            InteractActionType.ADD_TIME.GetDescription() + " +" + secondsToAdd.ToString(CultureInfo.InvariantCulture) + " sec",
            SpriteType.TAP_ICON);
    }

    public int GetSecondsToAdd() => _secondsToAdd;

    public InteractActionModel GetActionModel() => _model;
}
