namespace Engine.Physics;

/// <summary>
/// An overlap involving a trigger, keyed by (trigger id, other id), with each side's epoch when seen. The ids are
/// copied in, so sorting a step's pairs and matching them with the last step's never reaches into the colliders.
/// </summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other, int TriggerEpoch, int OtherEpoch)
{
    public long TriggerId { get; } = Trigger.Id;

    public long OtherId { get; } = Other.Id;

    public int CompareKey(in TriggerPair other)
    {
        var c = TriggerId.CompareTo(other.TriggerId);
        return c != 0 ? c : OtherId.CompareTo(other.OtherId);
    }
}

/// <summary>
/// A pair's key and its place in the step's list: sorting these plain values, with the comparer known to the sort,
/// costs a fraction of sorting the pairs themselves, which carry references and go through a comparison delegate.
/// </summary>
internal readonly record struct TriggerPairKey(long TriggerId, long OtherId, int Index);

internal readonly struct TriggerPairKeyOrder : IComparer<TriggerPairKey>
{
    public int Compare(TriggerPairKey x, TriggerPairKey y)
    {
        var c = x.TriggerId.CompareTo(y.TriggerId);
        return c != 0 ? c : x.OtherId.CompareTo(y.OtherId);
    }
}
