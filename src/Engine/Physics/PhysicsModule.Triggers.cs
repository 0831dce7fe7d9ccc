using System.Runtime.InteropServices;

namespace Engine.Physics;

public sealed partial class PhysicsModule
{
    private static readonly BroadPhase.PairHandler<PhysicsModule> _onCandidate = static (ref PhysicsModule m, int a, int b) => m.OnCandidate(a, b);

    private readonly BroadPhase _broad = new();
    private List<TriggerPair> _previous = [];
    private List<TriggerPair> _current = [];

    // Each step's pairs stay where the sweep found them; these give their (trigger id, other id) order, and the
    // transitions are kept as places in those lists, so no pair is copied to be sorted or reported.
    private int[] _previousOrder = new int[64];
    private int[] _currentOrder = new int[64];
    private int[] _exits = new int[64];
    private int[] _enters = new int[64];

    // This step's colliders on sensed layers, the broad phase's slots.
    private readonly List<Collider> _sensing = [];

    // The narrow-phase answers of the last step's candidate pairs that hold a box, by (lower id, higher id). A box
    // test is the dearest, and most such pairs (a zone on the floor, a pile in its place) keep both shapes from one
    // step to the next; only the pairs seen this step are carried on, so nothing piles up.
    private Dictionary<(long, long), NarrowAnswer> _narrowSeen = [];
    private Dictionary<(long, long), NarrowAnswer> _narrowNext = [];

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    private TriggerPairKey[] _keys = new TriggerPairKey[64];
    private ulong[] _packed = new ulong[64];

    /// <summary>
    /// Computes this step's overlaps from the current poses and reports the transitions: all Exits, then all
    /// Enters, then all Stays, each group by (trigger id, other id).
    /// </summary>
    private void ReportTriggers()
    {
        // One pass: each sensed collider is refreshed once and its box written into its slot straight away.
        _sensing.Clear();
        _broad.Reserve(_live.Count);
        foreach (var c in _live)
        {
            if (Sensed(c.OwnerUnchecked!.Layer))
            {
                _broad.Set(_sensing.Count, c.BoundsUnchecked, c.IsTrigger, enabled: true);
                _sensing.Add(c);
            }
            else
            {
                c.NoticeResize();
            }
        }

        _broad.Resize(_sensing.Count);

        _current.Clear();
        var self = this;
        _broad.FindPairs(ref self, _onCandidate);
        (_narrowSeen, _narrowNext) = (_narrowNext, _narrowSeen);
        _narrowNext.Clear();
        SortCurrent();

        var previous = CollectionsMarshal.AsSpan(_previous);
        var current = CollectionsMarshal.AsSpan(_current);
        if (_exits.Length < previous.Length)
        {
            _exits = new int[Math.Max(previous.Length, _exits.Length * 2)];
        }

        if (_enters.Length < current.Length)
        {
            _enters = new int[Math.Max(current.Length, _enters.Length * 2)];
        }

        int p = 0, q = 0, exits = 0, enters = 0;
        while (p < previous.Length || q < current.Length)
        {
            var order = p >= previous.Length ? 1 : q >= current.Length ? -1
                : previous[_previousOrder[p]].CompareKey(current[_currentOrder[q]]);
            if (order < 0)
            {
                var at = _previousOrder[p++];
                ref readonly var gone = ref previous[at];
                // Only an overlap that ends between two colliders still taking part is an Exit; a disable,
                // deactivation, destroy, a new ignore or a layer no longer sensed ends it silently.
                if (gone.Trigger.TakesPart && gone.Other.TakesPart
                    && gone.Trigger.Epoch == gone.TriggerEpoch && gone.Other.Epoch == gone.OtherEpoch
                    && !Ignored(gone.Trigger, gone.Other)
                    && Sensed(gone.Trigger.OwnerUnchecked!.Layer) && Sensed(gone.Other.OwnerUnchecked!.Layer))
                {
                    _exits[exits++] = at;
                }
            }
            else if (order > 0)
            {
                _enters[enters++] = _currentOrder[q++];
            }
            else
            {
                ref readonly var before = ref previous[_previousOrder[p++]];
                var at = _currentOrder[q++];
                if (before.TriggerEpoch != current[at].TriggerEpoch || before.OtherEpoch != current[at].OtherEpoch)
                {
                    // Left the world and came back between two steps: a fresh overlap.
                    _enters[enters++] = at;
                }
            }
        }

        // Callbacks cannot reach these lists: a scene switch they ask for waits for the frame's end.
        for (var k = 0; k < exits; k++)
        {
            Deliver(previous[_exits[k]], TriggerEvent.Exit);
        }

        for (var k = 0; k < enters; k++)
        {
            Deliver(current[_enters[k]], TriggerEvent.Enter);
        }

        for (var k = 0; k < current.Length; k++)
        {
            Deliver(current[_currentOrder[k]], TriggerEvent.Stay);
        }

        (_previousOrder, _currentOrder) = (_currentOrder, _previousOrder);
        (_previous, _current) = (_current, _previous);
    }

    /// <summary>Fills <see cref="_currentOrder"/> with the places of this step's pairs in (trigger id, other id) order.</summary>
    private void SortCurrent()
    {
        var n = _current.Count;
        var pairs = CollectionsMarshal.AsSpan(_current);
        if (_currentOrder.Length < n)
        {
            var size = Math.Max(n, _currentOrder.Length * 2);
            _currentOrder = new int[size];
        }

        var places = _currentOrder;
        for (var i = 0; i < n; i++)
        {
            places[i] = i;
        }

        if (n < 2 || InOrder(pairs))
        {
            return;
        }

        if (_keys.Length < n)
        {
            var size = Math.Max(n, _keys.Length * 2);
            _keys = new TriggerPairKey[size];
            _packed = new ulong[size];
        }

        // Ids that fit in 32 bits each make one number per pair whose order is the pairs' order: the runtime sorts
        // such plain numbers with their places fastest. Longer ids take the general key.
        var packable = true;
        for (var i = 0; i < n && packable; i++)
        {
            packable = (ulong)pairs[i].TriggerId <= uint.MaxValue && (ulong)pairs[i].OtherId <= uint.MaxValue;
        }

        if (packable)
        {
            for (var i = 0; i < n; i++)
            {
                _packed[i] = ((ulong)pairs[i].TriggerId << 32) | (ulong)pairs[i].OtherId;
            }

            Array.Sort(_packed, places, 0, n);
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                _keys[i] = new TriggerPairKey(pairs[i].TriggerId, pairs[i].OtherId, i);
            }

            _keys.AsSpan(0, n).Sort(default(TriggerPairKeyOrder));
            for (var i = 0; i < n; i++)
            {
                places[i] = _keys[i].Index;
            }
        }
    }

    private static bool InOrder(ReadOnlySpan<TriggerPair> pairs)
    {
        for (var i = 1; i < pairs.Length; i++)
        {
            if (pairs[i - 1].CompareKey(pairs[i]) > 0)
            {
                return false;
            }
        }

        return true;
    }

    private void OnCandidate(int a, int b)
    {
        var ca = _sensing[a];
        var cb = _sensing[b];
        if ((!ca.IsTrigger && !cb.IsTrigger) || Ignored(ca, cb))
        {
            return;
        }

        if (!Touch(ca, cb))
        {
            return;
        }

        var aIsTrigger = ca.IsTrigger && (!cb.IsTrigger || ca.Id < cb.Id);
        var trigger = aIsTrigger ? ca : cb;
        var other = aIsTrigger ? cb : ca;
        _current.Add(new TriggerPair(trigger, other, trigger.Epoch, other.Epoch));
    }

    /// <summary>Whether the two shapes overlap; a pair with a box reuses last step's answer while neither shape changed.</summary>
    private bool Touch(Collider a, Collider b)
    {
        ref readonly var sa = ref a.RefreshedShapeRef;
        ref readonly var sb = ref b.RefreshedShapeRef;
        if (sa.Kind != ShapeKind.Box && sb.Kind != ShapeKind.Box)
        {
            return Geometry.Overlaps(sa, sb);
        }

        var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        var (va, vb) = a.Id < b.Id ? (a.ShapeVersion, b.ShapeVersion) : (b.ShapeVersion, a.ShapeVersion);
        if (!_narrowSeen.TryGetValue(key, out var seen) || seen.VersionA != va || seen.VersionB != vb)
        {
            seen = new NarrowAnswer(va, vb, Geometry.Overlaps(sa, sb));
        }

        _narrowNext[key] = seen;
        return seen.Overlaps;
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
        if (go is null || go.IsPendingDestroy || go.IsDestroyed || !go.ActiveInHierarchyCached
            || (kind == TriggerEvent.Stay && !side.HasStayListener))
        {
            return;
        }

        var components = go.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Deliverable || !c.EnabledFlag || !go.ActiveInHierarchyCached || (kind == TriggerEvent.Stay && !c.TypeInfo.HasTriggerStay))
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

    private readonly record struct NarrowAnswer(int VersionA, int VersionB, bool Overlaps);
}
