namespace Engine.Core;

/// <summary>A started routine; yield it from another routine to wait for its end.</summary>
public sealed class RoutineHandle
{
    internal static readonly RoutineHandle Dead = new(null) { IsDone = true };

    internal RoutineHandle(Routine? routine)
    {
        Routine = routine;
    }

    internal Routine? Routine { get; }

    public bool IsDone { get; internal set; }
}
