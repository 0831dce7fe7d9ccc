namespace Engine.Physics;

/// <summary>
/// An overlap involving a trigger, keyed by (trigger id, other id), with each side's epoch when seen. The ids are
/// copied in, so sorting a step's pairs and matching them with the last step's never reaches into the colliders.
/// </summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other, int TriggerEpoch, int OtherEpoch)
{
    private readonly long _triggerId = Trigger.Id;
    private readonly long _otherId = Other.Id;

    public int CompareKey(in TriggerPair other)
    {
        var c = _triggerId.CompareTo(other._triggerId);
        return c != 0 ? c : _otherId.CompareTo(other._otherId);
    }
}
