namespace Game.Shared;

public interface ISoundsStorage
{
    /// <summary>The first common sound of that type, or none.</summary>
    SoundModel? GetCommonSoundByType(SoundCommonType soundType);
}
