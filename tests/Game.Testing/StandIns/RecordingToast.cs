using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>Keeps every message it is asked to show.</summary>
internal sealed class RecordingToast : IGameToast
{
    public List<(string Message, float Duration)> Shown { get; } = [];

    public void ShowMessage(string message, float duration) => Shown.Add((message, duration));
}
