/*
 * Holds game settings in plain properties, with the three switches on at first; listeners are
 * dropped, so changing a value notifies nobody.
 */
using Game.Platform.Storage;

namespace Game.Testing.StandIns;

internal sealed class FakeGameSettings : IGameSettings
{
    public bool SoundEnabled { get; set; } = true;

    public bool MusicEnabled { get; set; } = true;

    public bool VibrationEnabled { get; set; } = true;

    public float CameraSensitivity { get; set; } = 1;

    public void SetOnChanged(Action listener)
    {
    }

    public void RemoveOnChanged(Action listener)
    {
    }
}
