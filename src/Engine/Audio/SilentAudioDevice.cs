namespace Engine.Audio;

/// <summary>No output; used headless, with --no-audio and when no device opens.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsSilent => true;

    public object? Start(AudioClip clip, double fromSeconds, bool loop, float volume) => null;

    public void Pause(object voice)
    {
    }

    public void Resume(object voice)
    {
    }

    public void Stop(object voice)
    {
    }

    public void SetVolume(object voice, float volume)
    {
    }

    public void Service()
    {
    }

    public void Shutdown()
    {
    }
}
