namespace Game.Main.Domain;

/// <summary>A sound source that plays only while the sound setting is on.</summary>
public interface ISoundSource
{
    /// <summary>Plays the clip at that asset path.</summary>
    void PlaySound(string? clip, bool isLoop);

    /// <summary>Plays the clip already on the source.</summary>
    void PlayCurrent();

    void Stop();
}
