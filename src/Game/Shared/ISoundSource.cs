using Engine.Audio;

namespace Game.Shared;

/// <summary>A sound source that plays only while the sound setting is on.</summary>
public interface ISoundSource
{
    /// <summary>Plays the clip; a source given no clip stays silent.</summary>
    void PlaySound(AudioClip? clip, bool isLoop);

    /// <summary>Plays the clip already on the source.</summary>
    void PlayCurrent();

    void Stop();
}
