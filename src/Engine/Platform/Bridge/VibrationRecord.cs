namespace Engine.Platform.Bridge;

/// <summary>
/// One vibration that reached the simulated vibrator. <see cref="ThroughEffect"/> tells the effect path (OS level 26
/// and later) from the legacy calls; <see cref="Amplitude"/> is the OS default (-1) for legacy calls and patterns.
/// </summary>
public sealed record VibrationRecord(VibrationKind Kind, IReadOnlyList<long> Timings, int Repeat, int Amplitude, bool ThroughEffect)
{
    /// <summary>The desktop log line, e.g. "vibrate one-shot 100 ms" or "vibrate pattern [0,50,50,50]".</summary>
    public string Describe()
        => Kind == VibrationKind.OneShot
            ? $"vibrate one-shot {Timings[0]} ms"
            : $"vibrate pattern [{string.Join(",", Timings)}]" + (Repeat >= 0 ? $" repeat {Repeat}" : string.Empty);
}
