namespace Game.Platform.Vibration;

/// <summary>Vibration lengths; <see cref="VibroTypeExtensions.ToDurationMillis"/> gives their milliseconds.</summary>
public enum VibroType
{
    Micro = 0,
    Short = 1,
    Medium = 2,
    Long = 3,
}
