using Game.Shared;

namespace Game.Mobs;

/// <summary>A thief letting go of a carried mob before it reached the thief's base.</summary>
public sealed class DropInteractAction : IInteractAction
{
    public InteractActionModel GetActionModel()
        => new(InteractActionType.DROP, InteractActionType.DROP.GetDescription(), SpriteType.TAP_ICON);
}
