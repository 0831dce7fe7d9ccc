using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Physics;

public sealed partial class PhysicsModule
{
    private static readonly BroadPhase.PairHandler<PhysicsModule> _onCandidate = static (ref PhysicsModule m, int a, int b) => m.OnCandidate(a, b);

    private readonly BroadPhase _broad = new();

    // Each step's pairs in (trigger id, other id) order.
    private List<TriggerPair> _previous = [];
    private List<TriggerPair> _current = [];

    // Pairs found afresh this step, in the order they were found, and their places in key order.
    private readonly List<TriggerPair> _found = [];
    private int[] _foundOrder = new int[64];

    // The transitions, kept as places in the previous and current lists, so no pair is copied to be reported.
    private int[] _exits = new int[64];
    private int[] _enters = new int[64];

    // This step's colliders on sensed layers, the broad phase's slots.
    private readonly List<Collider> _sensing = [];

    private readonly List<TriggerPair> _swept = [];
    private readonly TriggerCrossCheck _triggerCheck = new();

    private int _triggerStep = 1;

    // Whether any sensed collider's object listened for Stay at this step's sensing, and the registry's version then.
    private bool _anyStayListener;
    private int _stayListenersSeen;

    // Set when something every pair depends on changed (the ignored pairs, the sensed layers, the scene): the next
    // step sweeps every sensed collider instead of carrying the last step's pairs over.
    private bool _pairsStale = true;

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    private TriggerPairKey[] _keys = new TriggerPairKey[64];
    private ulong[] _packed = new ulong[64];

    /// <summary>
    /// On, every trigger step also sweeps all sensed colliders and <see cref="TriggerCheck"/> counts the steps whose
    /// pairs differ from the ones carried over and found around the changed colliders; the latter are the ones used.
    /// </summary>
    public bool CrossCheckTriggers { get; set; }

    /// <summary>What <see cref="CrossCheckTriggers"/> found so far.</summary>
    public TriggerCrossCheck TriggerCheck => _triggerCheck;

    /// <summary>The next trigger step sweeps every sensed collider: a change that may alter any pair's answer.</summary>
    private void ForgetTriggerPairs() => _pairsStale = true;

    /// <summary>
    /// Computes this step's overlaps from the current poses and reports the transitions: all Exits, then all
    /// Enters, then all Stays, each group by (trigger id, other id). A pair of two colliders that are as the last
    /// step left them (sensed then and now, the same epoch, the same shape) has the same answer as then, so the sweep
    /// looks only for the pairs that hold a changed collider.
    /// </summary>
    private void ReportTriggers()
    {
        var step = ++_triggerStep;
        var stale = _pairsStale;
        _pairsStale = false;
        Sense(step);

        _found.Clear();
        var self = this;
        if (stale)
        {
            _broad.FindPairs(ref self, _onCandidate);
        }
        else
        {
            // The pairs that hold a changed collider; those of two unchanged ones are carried over.
            _broad.FindChangedPairs(ref self, _onCandidate);
        }

        OrderFound();
        var previous = CollectionsMarshal.AsSpan(_previous);
        var (exits, enters) = MergeFound(previous, step, carry: !stale);
        if (CrossCheckTriggers && !stale)
        {
            CrossCheckPairs(step);
        }

        var current = CollectionsMarshal.AsSpan(_current);

        // Callbacks cannot reach these lists: a scene switch they ask for waits for the frame's end.
        for (var k = 0; k < exits; k++)
        {
            Deliver(previous[_exits[k]], TriggerEvent.Exit);
        }

        for (var k = 0; k < enters; k++)
        {
            Deliver(current[_enters[k]], TriggerEvent.Enter);
        }

        // Stay goes only where a side listened for it when sensed, unless a callback since then added a component
        // somewhere, which may have been such a listener: then every pair is asked, as the delivery itself does.
        var listenersKnown = Host.Registry.Version == _stayListenersSeen;
        if (_anyStayListener || !listenersKnown)
        {
            for (var k = 0; k < current.Length; k++)
            {
                ref readonly var pair = ref current[k];
                if (listenersKnown && !pair.Trigger.SensedStayListener && !pair.Other.SensedStayListener)
                {
                    continue;
                }

                Deliver(pair, TriggerEvent.Stay);
            }
        }

        (_previous, _current) = (_current, _previous);
    }

    /// <summary>
    /// Refreshes every sensed collider once, notes whether it is as the last step left it, and writes its box into its
    /// broad-phase slot.
    /// </summary>
    private void Sense(int step)
    {
        var scene = Host.ActiveScene;
        var slot = 0;
        var anyStayListener = false;
        // Straight from the registry's lists, in their order, the live ones only: nothing else in the step needs
        // the live colliders listed, so they are not gathered into a list first.
        foreach (var list in Host.Registry.ListsFor(typeof(Collider)))
        {
            _broad.Reserve(slot + list.Count);
            // Through a span: a list store of an unsealed class checks the element's type, once per collider a step.
            CollectionsMarshal.SetCount(_sensing, slot + list.Count);
            var sensing = CollectionsMarshal.AsSpan(_sensing);
            foreach (var component in CollectionsMarshal.AsSpan(list))
            {
                if (!IsLive(component, scene, out var c))
                {
                    continue;
                }

                if (!Sensed(c.OwnerUnchecked!.Layer))
                {
                    c.NoticeResize();
                    continue;
                }

                var bounds = c.BoundsUnchecked;
                var epoch = c.Epoch;
                var same = c.SensedStep == step - 1 && c.SensedEpoch == epoch && c.SensedShape == c.ShapeVersion;
                // Unchanged for two steps in the same slot: the slot already holds its box, marked unchanged.
                if (!same || !c.SensedSame || c.SensedSlot != slot)
                {
                    _broad.Set(slot, bounds, c.IsTrigger, changed: !same);
                }

                c.SensedStep = step;
                c.SensedEpoch = epoch;
                c.SensedShape = c.ShapeVersion;
                c.SensedSame = same;
                c.SensedSlot = slot;
                var listens = c.HasStayListener;
                c.SensedStayListener = listens;
                anyStayListener |= listens;
                sensing[slot++] = c;
            }
        }

        _anyStayListener = anyStayListener;
        _stayListenersSeen = Host.Registry.Version;

        CollectionsMarshal.SetCount(_sensing, slot);
        _broad.Resize(slot);
    }

    private void OnCandidate(int a, int b) => Consider(_sensing[a], _sensing[b]);

    /// <summary>Adds the pair to <see cref="_found"/> when it holds a trigger, is not ignored and the shapes overlap.</summary>
    private void Consider(Collider ca, Collider cb)
    {
        if ((!ca.IsTrigger && !cb.IsTrigger) || Ignored(ca, cb))
        {
            return;
        }

        // Every sensed collider was refreshed this step, and no callback has run since.
        if (!Geometry.Overlaps(ca.RefreshedShapeRef, cb.RefreshedShapeRef))
        {
            return;
        }

        var aIsTrigger = ca.IsTrigger && (!cb.IsTrigger || ca.Id < cb.Id);
        var trigger = aIsTrigger ? ca : cb;
        var other = aIsTrigger ? cb : ca;
        _found.Add(new TriggerPair(trigger, other, trigger.Epoch, other.Epoch));
    }

    /// <summary>
    /// This step's pairs into <see cref="_current"/> in key order, and the transitions from the last step's in the
    /// same pass: the last step's pairs between two unchanged colliders (when <paramref name="carry"/>) stay as they
    /// are, merged with the ones found this step; a last step's pair neither carried nor found again is an Exit
    /// (when the rule says so), a found pair the last step lacked an Enter. Returns the counts in
    /// <see cref="_exits"/> (places in <paramref name="previous"/>) and <see cref="_enters"/> (places in the current list).
    /// </summary>
    private (int Exits, int Enters) MergeFound(ReadOnlySpan<TriggerPair> previous, int step, bool carry)
    {
        _current.Clear();
        var found = CollectionsMarshal.AsSpan(_found);
        var order = _foundOrder;
        if (_exits.Length < previous.Length)
        {
            _exits = new int[Math.Max(previous.Length, _exits.Length * 2)];
        }

        if (_enters.Length < found.Length)
        {
            _enters = new int[Math.Max(found.Length, _enters.Length * 2)];
        }

        int p = 0, f = 0, exits = 0, enters = 0;
        while (p < previous.Length || f < found.Length)
        {
            // A carried pair holds two unchanged colliders and a found one a changed collider: never the same key.
            var compared = p >= previous.Length ? 1 : f >= found.Length ? -1 : previous[p].CompareKey(found[order[f]]);
            if (compared < 0)
            {
                ref readonly var gone = ref previous[p];
                if (carry && Carried(gone, step))
                {
                    _current.Add(gone);
                }
                else if (EndsWithExit(gone))
                {
                    _exits[exits++] = p;
                }

                p++;
            }
            else
            {
                ref readonly var pair = ref found[order[f++]];
                // Left the world and came back between two steps: a fresh overlap.
                if (compared > 0 || previous[p].TriggerEpoch != pair.TriggerEpoch || previous[p].OtherEpoch != pair.OtherEpoch)
                {
                    _enters[enters++] = _current.Count;
                }

                if (compared == 0)
                {
                    p++;
                }

                _current.Add(pair);
            }
        }

        return (exits, enters);
    }

    /// <summary>
    /// Only an overlap that ends between two colliders still taking part is an Exit; a disable, deactivation, destroy,
    /// a new ignore or a layer no longer sensed ends it silently.
    /// </summary>
    private bool EndsWithExit(in TriggerPair gone)
        => gone.Trigger.TakesPart && gone.Other.TakesPart
            && gone.Trigger.Epoch == gone.TriggerEpoch && gone.Other.Epoch == gone.OtherEpoch
            && !Ignored(gone.Trigger, gone.Other)
            && Sensed(gone.Trigger.OwnerUnchecked!.Layer) && Sensed(gone.Other.OwnerUnchecked!.Layer);

    private static bool Carried(in TriggerPair pair, int step)
        => pair.Trigger.SensedSame && pair.Other.SensedSame && pair.Trigger.SensedStep == step && pair.Other.SensedStep == step;

    /// <summary>Fills <see cref="_foundOrder"/> with the places of this step's found pairs in (trigger id, other id) order.</summary>
    private void OrderFound()
    {
        var n = _found.Count;
        var pairs = CollectionsMarshal.AsSpan(_found);
        if (_foundOrder.Length < n)
        {
            var size = Math.Max(n, _foundOrder.Length * 2);
            _foundOrder = new int[size];
        }

        var places = _foundOrder;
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

    /// <summary>Sweeps every sensed collider as a step that carries nothing over would, and compares its pairs with this step's.</summary>
    private void CrossCheckPairs(int step)
    {
        _found.Clear();
        var self = this;
        _broad.FindPairs(ref self, _onCandidate);
        OrderFound();
        _swept.Clear();
        for (var k = 0; k < _found.Count; k++)
        {
            _swept.Add(_found[_foundOrder[k]]);
        }

        var swept = CollectionsMarshal.AsSpan(_swept);
        var current = CollectionsMarshal.AsSpan(_current);
        var same = swept.Length == current.Length;
        for (var k = 0; k < swept.Length && same; k++)
        {
            same = SamePair(swept[k], current[k]);
        }

        if (!_triggerCheck.Record(same))
        {
            _triggerCheck.Describe($"step {step}: sweep only [{Unmatched(swept, current)}], carried or found only [{Unmatched(current, swept)}]");
        }
    }

    private static bool SamePair(in TriggerPair a, in TriggerPair b)
        => ReferenceEquals(a.Trigger, b.Trigger) && ReferenceEquals(a.Other, b.Other)
            && a.TriggerEpoch == b.TriggerEpoch && a.OtherEpoch == b.OtherEpoch;

    /// <summary>The pairs of <paramref name="these"/> that <paramref name="those"/> lacks, by name and id.</summary>
    private static string Unmatched(ReadOnlySpan<TriggerPair> these, ReadOnlySpan<TriggerPair> those)
    {
        var text = new StringBuilder();
        foreach (var pair in these)
        {
            var found = false;
            foreach (var other in those)
            {
                found |= SamePair(pair, other);
            }

            if (!found)
            {
                text.Append(text.Length > 0 ? ", " : "")
                    .Append($"{pair.Trigger.OwnerUnchecked?.Name}#{pair.TriggerId}/{pair.Other.OwnerUnchecked?.Name}#{pair.OtherId}");
            }
        }

        return text.ToString();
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
}
