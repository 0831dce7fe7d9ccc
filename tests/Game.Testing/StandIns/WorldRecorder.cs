namespace Game.Testing.StandIns;

/// <summary>Analytics, vibration and bus messages, in one ordered log with the saves.</summary>
internal sealed class WorldRecorder
{
    private BusListener? _listener;

    public WorldRecorder()
    {
        Analytics = new RecordingAnalytics(Lines, "analytics ", withParams: false);
        Vibro = new RecordingVibro(Lines, "vibrate ");
    }

    public List<string> Lines { get; } = [];

    public RecordingAnalytics Analytics { get; }

    public RecordingVibro Vibro { get; }

    /// <summary>Hand it to the bus to have its messages in the log.</summary>
    public BusListener Listener => _listener ??= BusListener.Of(message => Lines.Add("event " + message.EventType));
}
