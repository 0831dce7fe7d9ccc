namespace Engine.Physics;

/// <summary>The kinds of query the cross-check counts apart.</summary>
public enum QueryKind
{
    Overlap,
    Ray,
    Mover,
}

/// <summary>Queries answered both ways so far, by kind, and the answers that differed (the first few described).</summary>
public sealed class QueryCrossCheck : CrossCheckLog
{
    private readonly int[] _queries = new int[3];

    public int Queries(QueryKind kind) => _queries[(int)kind];

    /// <summary>Counts one query answered both ways; false when the answers differed.</summary>
    internal bool Record(QueryKind kind, bool same)
    {
        _queries[(int)kind]++;
        return Count(same);
    }

    /// <summary>Describes a query whose answers differed; only the first few are kept.</summary>
    internal void Describe(QueryKind kind, string what) => Keep($"{kind}: {what}");
}
