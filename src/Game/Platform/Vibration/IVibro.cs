namespace Game.Platform.Vibration;

/// <summary>Haptic feedback. Requests report no failure.</summary>
public interface IVibro
{
    void Vibrate(VibroType duration);

    /// <summary>One pattern of those lengths, read by the OS as alternating pause and vibration.</summary>
    void Vibrate(VibroType[] durationSequence);
}
