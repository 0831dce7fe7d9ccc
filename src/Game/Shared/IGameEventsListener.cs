namespace Game.Shared;

/// <summary>A scene component that reacts to bus messages; it filters by event type itself.</summary>
public interface IGameEventsListener
{
    void OnEvent(GameEventMessage message);
}
