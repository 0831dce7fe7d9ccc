namespace Engine.Physics;

/// <summary>Trigger steps whose pairs were found both ways so far, and the steps whose pair sets differed (the first few described).</summary>
public sealed class TriggerCrossCheck
{
    private const int Described = 10;

    private readonly List<string> _differences = [];

    public int Steps { get; private set; }

    public int Differences { get; private set; }

    /// <summary>The first differences, each saying the step and the pairs only one way found.</summary>
    public IReadOnlyList<string> FirstDifferences => _differences;

    /// <summary>Counts one step found both ways; false when the pair sets differed.</summary>
    internal bool Record(bool same)
    {
        Steps++;
        if (!same)
        {
            Differences++;
        }

        return same;
    }

    /// <summary>Describes a step whose pair sets differed; only the first few are kept.</summary>
    internal void Describe(string what)
    {
        if (_differences.Count < Described)
        {
            _differences.Add(what);
        }
    }
}
