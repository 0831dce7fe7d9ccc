namespace Game.Shared;

/// <summary>The user's own sound source, which also plays the common sounds.</summary>
public interface IGamerSoundSource : ISoundSource
{
    /// <summary>Plays the common sound of that kind once.</summary>
    void PlayCommmonSound(SoundCommonType soundType);
}
