namespace Game.Main.Domain;

/// <summary>Designer data: the clip of one common sound.</summary>
public sealed class SoundModel
{
    public SoundCommonType SoundType;

    /// <summary>Asset path of the clip.</summary>
    public string? Sound;
}
