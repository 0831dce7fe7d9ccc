using Game.Shared;

namespace Game.Flow;

/// <summary>
/// One bus per game scene. Delivery is synchronous and in registration order, so whatever listeners do has happened
/// when <see cref="Notify"/> returns.
/// </summary>
public sealed class GameEventsBusImpl : IGameEventsBus
{
    // Components woken by a listener (a widget shown while handling a state change) register during a delivery;
    // the list delivers from a snapshot so that does not disturb the message under way.
    private readonly ListenerList<IGameEventsListener> _listeners = new();

    public void SetOnEventListener(IGameEventsListener listener) => _listeners.Add(listener);

    public void RemoveOnEventListener(IGameEventsListener listener) =>
        _listeners.RemoveFirst(registered => ReferenceEquals(registered, listener));

    public void Notify(GameEventMessage message)
    {
        foreach (var listener in _listeners.Snapshot())
        {
            listener.OnEvent(message);
        }
    }
}
