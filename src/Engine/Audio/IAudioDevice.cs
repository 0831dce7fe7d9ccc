namespace Engine.Audio;

/// <summary>
/// The sound output. Sources keep their own state and playhead; the device only makes the sound, so timing and
/// <see cref="AudioSource.IsPlaying"/> behave the same with or without one.
/// </summary>
public interface IAudioDevice
{
    bool IsSilent { get; }

    /// <summary>Starts a voice for the clip at the playhead; returns a handle.</summary>
    object? Start(AudioClip clip, double fromSeconds, bool loop, float volume);

    void Pause(object voice);

    void Resume(object voice);

    void Stop(object voice);

    void SetVolume(object voice, float volume);

    /// <summary>Phase 1: keeps streams fed.</summary>
    void Service();

    void Shutdown();
}
