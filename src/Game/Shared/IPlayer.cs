using Engine.Core;

namespace Game.Shared;

/// <summary>The user's player, which sits on the user's character.</summary>
public interface IPlayer
{
    Transform GetTransform();

    ICharacter Character { get; }

    /// <summary>Reports an interaction finished on the user's behalf.</summary>
    void LogInteractionProcessed(InteractActionType actionType);
}
