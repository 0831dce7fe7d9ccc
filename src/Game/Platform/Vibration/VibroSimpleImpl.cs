/*
 * Converts the game's vibration lengths to milliseconds and passes them to Android, a single
 * length as one pulse and an array as one pattern played once.
 */
namespace Game.Platform.Vibration;

/// <summary>The game's vibration lengths on the host OS's vibrator.</summary>
public sealed class VibroSimpleImpl : IVibro
{
    private const int NoRepeat = -1;

    public void Vibrate(VibroType duration) => AndroidVibration.Vibrate(duration.ToDurationMillis());

    public void Vibrate(VibroType[] durationSequence)
    {
        if (durationSequence == null || durationSequence.Length == 0)
        {
            return;
        }

        // VibroLogicType.Failed becomes { 50, 50 }: a 50 ms pause, then 50 ms of vibration.
        var pattern = new long[durationSequence.Length];
        for (var i = 0; i < pattern.Length; i++)
        {
            pattern[i] = durationSequence[i].ToDurationMillis();
        }

        AndroidVibration.VibratePattern(pattern, NoRepeat);
    }
}
