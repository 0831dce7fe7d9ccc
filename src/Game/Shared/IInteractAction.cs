namespace Game.Shared;

/// <summary>One action an interactable object offers.</summary>
public interface IInteractAction
{
    /// <summary>A new value on every call.</summary>
    InteractActionModel GetActionModel();
}
