namespace Engine.Physics;

/// <summary>Trigger steps whose pairs were found both ways so far, and the steps whose pair sets differed (the first few described).</summary>
public sealed class TriggerCrossCheck : CrossCheckLog
{
    public int Steps { get; private set; }

    /// <summary>Counts one step found both ways; false when the pair sets differed.</summary>
    internal bool Record(bool same)
    {
        Steps++;
        return Count(same);
    }

    /// <summary>Describes a step whose pair sets differed (the step and the pairs only one way found); only the first few are kept.</summary>
    internal void Describe(string what) => Keep(what);
}
