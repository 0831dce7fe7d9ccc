using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Physics;

public sealed partial class PhysicsModule
{
    private static readonly BroadPhase.PairHandler<PhysicsModule> _onCandidate = static (ref PhysicsModule m, int a, int b) => m.OnCandidate(a, b);

    private readonly BroadPhase _broad = new();
    private readonly List<TriggerPair> _exits = [];
    private readonly List<TriggerPair> _enters = [];
    private List<TriggerPair> _previous = [];
    private List<TriggerPair> _current = [];

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    private static readonly Comparison<TriggerPair> _pairOrder = static (x, y) => x.CompareKey(y);

    /// <summary>
    /// Computes this step's overlaps from the current poses and reports the transitions: all Exits, then all
    /// Enters, then all Stays, each group by (trigger id, other id).
    /// </summary>
    private void ReportTriggers()
    {
        _broad.Resize(_live.Count);
        for (var i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            _broad.Set(i, c.Bounds, c.IsTrigger, enabled: true);
        }

        _current.Clear();
        var self = this;
        _broad.FindPairs(ref self, _onCandidate);
        CollectionsMarshal.AsSpan(_current).Sort(_pairOrder);

        _exits.Clear();
        _enters.Clear();
        int p = 0, q = 0;
        while (p < _previous.Count || q < _current.Count)
        {
            var order = p >= _previous.Count ? 1 : q >= _current.Count ? -1 : _previous[p].CompareKey(_current[q]);
            if (order < 0)
            {
                var gone = _previous[p++];
                // Only an overlap that ends between two colliders still taking part is an Exit; a disable,
                // deactivation, destroy or a new ignore ends it silently.
                if (gone.Trigger.TakesPart && gone.Other.TakesPart
                    && gone.Trigger.Epoch == gone.TriggerEpoch && gone.Other.Epoch == gone.OtherEpoch
                    && !Ignored(gone.Trigger, gone.Other))
                {
                    _exits.Add(gone);
                }
            }
            else if (order > 0)
            {
                _enters.Add(_current[q++]);
            }
            else
            {
                var before = _previous[p++];
                var now = _current[q++];
                if (before.TriggerEpoch != now.TriggerEpoch || before.OtherEpoch != now.OtherEpoch)
                {
                    // Left the world and came back between two steps: a fresh overlap.
                    _enters.Add(now);
                }
            }
        }

        foreach (var pair in _exits)
        {
            Deliver(pair, TriggerEvent.Exit);
        }

        foreach (var pair in _enters)
        {
            Deliver(pair, TriggerEvent.Enter);
        }

        foreach (var pair in _current)
        {
            Deliver(pair, TriggerEvent.Stay);
        }

        (_previous, _current) = (_current, _previous);
    }

    private void OnCandidate(int a, int b)
    {
        var ca = _live[a];
        var cb = _live[b];
        if ((!ca.IsTrigger && !cb.IsTrigger) || Ignored(ca, cb))
        {
            return;
        }

        if (!Geometry.Overlaps(ca.WorldShape, cb.WorldShape))
        {
            return;
        }

        var aIsTrigger = ca.IsTrigger && (!cb.IsTrigger || ca.Id < cb.Id);
        var trigger = aIsTrigger ? ca : cb;
        var other = aIsTrigger ? cb : ca;
        _current.Add(new TriggerPair(trigger, other, trigger.Epoch, other.Epoch));
    }

    private static void Deliver(in TriggerPair pair, TriggerEvent kind)
    {
        // A callback earlier in this step may have destroyed one side; it gets nothing more.
        if (pair.Trigger.IsPendingDestroy || pair.Trigger.IsDestroyed || pair.Other.IsPendingDestroy || pair.Other.IsDestroyed)
        {
            return;
        }

        DeliverTo(pair.Trigger, pair.Other, kind);
        DeliverTo(pair.Other, pair.Trigger, kind);
    }

    /// <summary>Calls the awake, enabled components of <paramref name="side"/>'s own object, with the opposite collider.</summary>
    private static void DeliverTo(Collider side, Collider other, TriggerEvent kind)
    {
        var go = side.OwnerUnchecked;
        if (go is null || go.IsPendingDestroy || go.IsDestroyed || !go.ActiveInHierarchyCached)
        {
            return;
        }

        var components = go.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Deliverable || !c.EnabledFlag || !go.ActiveInHierarchyCached)
            {
                continue;
            }

            switch (kind)
            {
                case TriggerEvent.Enter:
                    c.RunTriggerEnter(other);
                    break;
                case TriggerEvent.Stay:
                    c.RunTriggerStay(other);
                    break;
                default:
                    c.RunTriggerExit(other);
                    break;
            }
        }
    }
}
