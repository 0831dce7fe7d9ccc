using System.Globalization;
using Game.Shared;

namespace Game.Bases;

/// <summary>The owner buying more lock time for a rewarded ad.</summary>
public sealed class AddTimeAction : IInteractAction
{
    private readonly int _secondsToAdd;

    public AddTimeAction(int secondsToAdd)
    {
        _secondsToAdd = secondsToAdd;
    }

    public int GetSecondsToAdd() => _secondsToAdd;

    public InteractActionModel GetActionModel()
        => new(
            InteractActionType.ADD_TIME,
            InteractActionType.ADD_TIME.GetDescription() + " +" + _secondsToAdd.ToString(CultureInfo.InvariantCulture) + " sec",
            SpriteType.TAP_ICON);
}
