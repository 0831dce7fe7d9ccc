/*
 * Collects notified messages in order for a test to inspect; nothing is delivered, and registering
 * a listener throws.
 */
using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>Keeps every message it is given.</summary>
internal sealed class RecordingBus : IGameEventsBus
{
    public List<GameEventMessage> Messages { get; } = [];

    /// <summary>
    /// The query runs anew at each enumeration, so a result kept from earlier also yields states
    /// notified since.
    /// </summary>
    public IEnumerable<object?> States => Messages.Where(m => m.EventType == GameEventType.GAME_STATE_CHANGED).Select(m => m.Payload);

    public void SetOnEventListener(IGameEventsListener listener) => throw new NotSupportedException();

    public void RemoveOnEventListener(IGameEventsListener listener) => throw new NotSupportedException();

    public void Notify(GameEventMessage message) => Messages.Add(message);
}
