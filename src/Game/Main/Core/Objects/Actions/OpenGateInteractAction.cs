using Game.Main.Domain;
using Game.Main.Internal;

namespace Game.Main.Core.Objects.Actions;

/// <summary>Opening another character's locked gates for a rewarded ad.</summary>
public sealed class OpenGateInteractAction : IInteractAction
{
    public InteractActionModel GetActionModel()
        => new(InteractActionType.OPEN_GATE, InteractActionType.OPEN_GATE.GetDescription(), SpriteType.AD);
}
