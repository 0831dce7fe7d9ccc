using Game.Shared;

namespace Game.Testing.StandIns;

/// <summary>Keeps every common sound it is asked to play.</summary>
internal sealed class RecordingGamerSound : IGamerSoundSource
{
    public List<SoundCommonType> Played { get; } = [];

    public void PlayCommmonSound(SoundCommonType soundType) => Played.Add(soundType);

    public void PlaySound(Engine.Audio.AudioClip? clip, bool isLoop)
    {
    }

    public void PlayCurrent()
    {
    }

    public void Stop()
    {
    }
}
