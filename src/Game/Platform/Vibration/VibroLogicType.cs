namespace Game.Platform.Vibration;

/// <summary>The game's named vibrations.</summary>
public static class VibroLogicType
{
    public static readonly VibroType Processed = VibroType.Short;

    public static VibroType Damage => VibroType.Medium;

    public static VibroType Success => VibroType.Medium;

    public static VibroType Accent => VibroType.Micro;

    /// <summary>A new array on every read, so a caller may keep or change it.</summary>
    public static VibroType[] Failed => [VibroType.Micro, VibroType.Micro];
}
