using Game.Shared;

namespace Game.Bases;

/// <summary>Opening another character's locked gates for a rewarded ad.</summary>
public sealed class OpenGateInteractAction : IInteractAction
{
    public InteractActionModel GetActionModel()
        => new(InteractActionType.OPEN_GATE, InteractActionType.OPEN_GATE.GetDescription(), SpriteType.AD);
}
