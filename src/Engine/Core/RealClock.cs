using System.Diagnostics;

namespace Engine.Core;

/// <summary>The one wall clock of the engine; simulation code reads time through <see cref="Time"/>.</summary>
internal sealed class RealClock
{
#pragma warning disable RS0030 // the engine's own clock is the one place that may read the wall clock
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
#pragma warning restore RS0030
}
