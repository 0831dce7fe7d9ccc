using Game.Shared;
using Game.Testing.StandIns;

namespace Game.Testing.Recorders;

/// <summary>Keeps the payload of every game-state message, in order.</summary>
internal sealed class StateRecorder
{
    private BusListener? _listener;

    public List<GameStateType> States { get; } = [];

    public Action<GameStateType>? OnState { get; set; }

    /// <summary>Hand it to the bus to have its states recorded.</summary>
    public BusListener Listener => _listener ??= BusListener.Of(OnEvent);

    private void OnEvent(GameEventMessage message)
    {
        if (message.EventType == GameEventType.GAME_STATE_CHANGED && message.Payload is GameStateType state)
        {
            States.Add(state);
            OnState?.Invoke(state);
        }
    }

    /// <summary>The states announced since the last call.</summary>
    public List<GameStateType> Take()
    {
        var taken = States.ToList();
        States.Clear();
        return taken;
    }
}
