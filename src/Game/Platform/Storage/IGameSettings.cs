namespace Game.Platform.Storage;

/// <summary>The user's switches and camera sensitivity; every write is stored and then announced.</summary>
public interface IGameSettings
{
    bool SoundEnabled { get; set; }

    bool MusicEnabled { get; set; }

    bool VibrationEnabled { get; set; }

    float CameraSensitivity { get; set; }

    void SetOnChanged(Action listener);

    /// <summary>Removes the first listener bound to the same object and operation; unknown ones are ignored.</summary>
    void RemoveOnChanged(Action listener);
}
