/*
 * Finds a common sound by scanning the list in order, so the first of duplicate kinds wins and a
 * missing kind gives null.
 */
using Game.Shared;

namespace Game.Sound;

/// <summary>Designer data: the common sounds.</summary>
public sealed class SoundsScriptableContainer : ISoundsStorage
{
    public List<SoundModel> CommonSounds = [];

    public SoundModel? GetCommonSoundByType(SoundCommonType soundType)
    {
        foreach (var sound in CommonSounds)
        {
            if (sound.SoundType == soundType)
            {
                return sound;
            }
        }

        return null;
    }
}
