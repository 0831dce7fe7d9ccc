namespace Engine.Physics;

/// <summary>An overlap involving a trigger, keyed by (trigger id, other id), with each side's epoch when seen.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other, int TriggerEpoch, int OtherEpoch)
{
    public int CompareKey(in TriggerPair other)
    {
        var c = Trigger.Id.CompareTo(other.Trigger.Id);
        return c != 0 ? c : Other.Id.CompareTo(other.Other.Id);
    }
}
