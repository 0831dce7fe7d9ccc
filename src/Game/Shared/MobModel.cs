using Engine.Audio;
using Engine.UI;

namespace Game.Shared;

/// <summary>Designer data of one mob kind, read off its template.</summary>
public sealed class MobModel
{
    public MobType MobType;

    /// <summary>What the user's character pays to buy the mob and is credited when it sells it.</summary>
    public int Price;

    /// <summary>Money added to the mob's pile per second of work.</summary>
    public int EarnAmount;

    public MobRarityType Rarity;

    /// <summary>The kind's picture in UI lists.</summary>
    public Sprite? Picture;

    /// <summary>Played once when the mob is bought.</summary>
    public AudioClip? BaseSound;
}
