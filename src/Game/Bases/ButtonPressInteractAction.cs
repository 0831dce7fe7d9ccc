using Game.Shared;

namespace Game.Bases;

/// <summary>The owner pressing its base's lock button.</summary>
public sealed class ButtonPressInteractAction : IInteractAction
{
    public InteractActionModel GetActionModel()
        => new(InteractActionType.BUTTON_PRESS, InteractActionType.BUTTON_PRESS.GetDescription(), SpriteType.TAP_ICON);
}
