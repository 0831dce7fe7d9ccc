namespace Game.Shared;

/// <summary>One bus message. What Source and Payload hold depends on the event type; see <see cref="GameEventType"/>.</summary>
public sealed class GameEventMessage
{
    public GameEventMessage(GameEventType eventType, object? source, object? payload)
    {
        EventType = eventType;
        Source = source;
        Payload = payload;
    }

    public GameEventMessage(GameEventType eventType, object? payload)
        : this(eventType, null, payload)
    {
    }

    public GameEventType EventType { get; set; }

    public object? Source { get; set; }

    public object? Payload { get; set; }
}
