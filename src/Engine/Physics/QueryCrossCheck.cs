namespace Engine.Physics;

/// <summary>The kinds of query the cross-check counts apart.</summary>
public enum QueryKind
{
    Overlap,
    Ray,
    Mover,
}

/// <summary>Queries answered both ways so far, by kind, and the answers that differed (the first few described).</summary>
public sealed class QueryCrossCheck
{
    private const int Described = 10;

    private readonly int[] _queries = new int[3];
    private readonly List<string> _differences = [];

    public int Differences { get; private set; }

    /// <summary>The first differences, each saying the query and both answers.</summary>
    public IReadOnlyList<string> FirstDifferences => _differences;

    public int Queries(QueryKind kind) => _queries[(int)kind];

    /// <summary>Counts one query answered both ways; false when the answers differed.</summary>
    internal bool Record(QueryKind kind, bool same)
    {
        _queries[(int)kind]++;
        if (!same)
        {
            Differences++;
        }

        return same;
    }

    /// <summary>Describes a query whose answers differed; only the first few are kept.</summary>
    internal void Describe(QueryKind kind, string what)
    {
        if (_differences.Count < Described)
        {
            _differences.Add($"{kind}: {what}");
        }
    }
}
