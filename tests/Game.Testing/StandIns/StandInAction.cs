using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>An action of a given kind and label, offered where a test needs one that nothing executes.</summary>
internal sealed class StandInAction(InteractActionType type, string description) : IInteractAction
{
    public InteractActionModel GetActionModel() => new(type, description);
}
