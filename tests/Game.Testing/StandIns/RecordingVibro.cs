using Game.Platform.Vibration;

namespace Game.Testing.StandIns;

/// <summary>Writes every vibration into a record under its own name: a duration, or a pattern joined by '+'.</summary>
internal sealed class RecordingVibro(List<string> record, string name = "") : IVibro
{
    public RecordingVibro()
        : this([])
    {
    }

    public List<string> Calls => record;

    public void Vibrate(VibroType duration) => record.Add(name + duration);

    public void Vibrate(VibroType[] durationSequence) => record.Add(name + string.Join("+", durationSequence));
}
