namespace Game.Shared;

/// <summary>The game event bus: synchronous delivery to every listener in registration order.</summary>
public interface IGameEventsBus
{
    /// <summary>Appends the listener; a listener registered twice is called twice.</summary>
    void SetOnEventListener(IGameEventsListener listener);

    /// <summary>Removes the first registration of that same object; unknown listeners are ignored.</summary>
    void RemoveOnEventListener(IGameEventsListener listener);

    /// <summary>Returns when every listener has handled the message; a listener's exception ends the delivery and passes out.</summary>
    void Notify(GameEventMessage message);
}
