namespace Engine.Core;

/// <summary>Resumes a routine after the given seconds of game time; frozen while the time scale is 0.</summary>
public sealed class WaitForSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}
