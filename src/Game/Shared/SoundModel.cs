using Engine.Audio;

namespace Game.Shared;

/// <summary>Designer data: the clip of one common sound.</summary>
public sealed class SoundModel
{
    public SoundCommonType SoundType;

    public AudioClip? Sound;
}
