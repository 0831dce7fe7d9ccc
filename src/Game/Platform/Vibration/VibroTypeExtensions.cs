namespace Game.Platform.Vibration;

public static class VibroTypeExtensions
{
    /// <summary>50, 100, 200 or 400 ms; a value outside the enumeration vibrates as long as <see cref="VibroType.Medium"/>.</summary>
    public static long ToDurationMillis(this VibroType type) => type switch
    {
        VibroType.Micro => 50,
        VibroType.Short => 100,
        VibroType.Medium => 200,
        VibroType.Long => 400,
        _ => 200,
    };
}
