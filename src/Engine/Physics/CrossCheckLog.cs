namespace Engine.Physics;

/// <summary>
/// What a cross-check found: how many answers differed between the fast path and the plain one, and the first few
/// described.
/// </summary>
public abstract class CrossCheckLog
{
    private const int Described = 10;

    private readonly List<string> _differences = [];

    public int Differences { get; private set; }

    /// <summary>The first differences, each saying what was asked and both answers.</summary>
    public IReadOnlyList<string> FirstDifferences => _differences;

    /// <summary>Counts one answer found both ways; false when they differed.</summary>
    private protected bool Count(bool same)
    {
        if (!same)
        {
            Differences++;
        }

        return same;
    }

    /// <summary>Keeps the description of a difference, only the first few.</summary>
    private protected void Keep(string what)
    {
        if (_differences.Count < Described)
        {
            _differences.Add(what);
        }
    }
}
