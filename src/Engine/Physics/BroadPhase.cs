namespace Engine.Physics;

/// <summary>
/// Sweep-and-prune along the axis the boxes spread most on, chosen again whenever the population changes (a
/// level laid out along one axis overlaps least along it). Entries keep their sorted order between steps, so the
/// insertion sort that re-sorts them costs about one pass when little moved. Only pairs where at least one side
/// asks for pairs are reported: static-to-static pairs are never looked at.
/// </summary>
internal sealed class BroadPhase
{
    private Entry[] _entries = new Entry[64];
    private int[] _order = new int[64];
    private int[] _active = new int[64];
    private int[] _others = new int[64];
    private int[] _plain = new int[64];
    private float[] _keys = new float[64];
    private int _count;
    private bool _reordered = true;

    // The world axis swept along. Entries are kept with that axis swapped into X, so the sweep reads X whatever
    // the axis; the overlap test looks at all three, so the swap changes no answer.
    private int _axis;

    public int Count => _count;

    /// <summary>Makes room for <paramref name="capacity"/> slots, keeping the entries and their order.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > _entries.Length)
        {
            var size = Math.Max(capacity, _entries.Length * 2);
            Array.Resize(ref _entries, size);
            Array.Resize(ref _active, size);
            Array.Resize(ref _others, size);
            Array.Resize(ref _plain, size);
            Array.Resize(ref _keys, size);
            var order = new int[size];
            Array.Copy(_order, order, _count);
            _order = order;
        }
    }

    /// <summary>
    /// Sets how many slots (0..n-1) the sweep reads; the caller fills them with <see cref="Set"/>, before or after.
    /// </summary>
    public void Resize(int count)
    {
        Reserve(count);
        if (count != _count)
        {
            // A changed population invalidates the remembered order (slots are renumbered): the next sweep sorts
            // afresh instead of shifting entries one by one out of an order that no longer means anything.
            _count = count;
            _reordered = true;
        }
    }

    /// <summary>
    /// Writes a slot's box. <paramref name="changed"/> marks an entry whose pairs <see cref="FindChangedPairs"/> looks
    /// for; the sweep of every pair ignores it.
    /// </summary>
    public void Set(int slot, Bounds bounds, bool wantsPairs, bool changed = true)
    {
        _entries[slot] = new Entry(Swap(bounds.Min, _axis), Swap(bounds.Max, _axis), wantsPairs, changed);
    }

    /// <summary>Swaps X with the given axis; its own inverse.</summary>
    private static System.Numerics.Vector3 Swap(System.Numerics.Vector3 v, int axis) => axis switch
    {
        1 => new(v.Y, v.X, v.Z),
        2 => new(v.Z, v.Y, v.X),
        _ => v,
    };

    /// <summary>Sweeps from now on along the axis on which the entries' centres spread most, X when it ties.</summary>
    private void ChooseAxis()
    {
        if (_count < 2)
        {
            return;
        }

        var sum = System.Numerics.Vector3.Zero;
        var squares = System.Numerics.Vector3.Zero;
        for (var i = 0; i < _count; i++)
        {
            var c = (_entries[i].Min + _entries[i].Max) * 0.5f;
            sum += c;
            squares += c * c;
        }

        // Spread on each (swapped) component, as n times the variance.
        var spread = squares - (sum * sum / _count);
        var best = spread.Y > spread.X ? (spread.Z > spread.Y ? 2 : 1) : spread.Z > spread.X ? 2 : 0;
        if (best == 0)
        {
            return;
        }

        // The swapped component best holds world axis: X when it is the current axis's place, else itself.
        var axis = best == _axis ? 0 : best;
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            e = e with { Min = Swap(Swap(e.Min, _axis), axis), Max = Swap(Swap(e.Max, _axis), axis) };
        }

        _axis = axis;
    }

    /// <summary>Calls <paramref name="onPair"/> with slot indices (lower first) of each overlapping candidate pair.</summary>
    public void FindPairs<TState>(ref TState state, PairHandler<TState> onPair) => SweepOrder(ref state, onPair, changedOnly: false);

    /// <summary>
    /// Like <see cref="FindPairs"/>, but only the pairs with at least one entry marked changed: the pairs of two
    /// unchanged entries are never looked at, so a step where few entries changed costs about one pass over the order.
    /// </summary>
    public void FindChangedPairs<TState>(ref TState state, PairHandler<TState> onPair) => SweepOrder(ref state, onPair, changedOnly: true);

    private void SweepOrder<TState>(ref TState state, PairHandler<TState> onPair, bool changedOnly)
    {
        SortOrder();

        // Sweep lists: the entries whose pairs are looked for (those that ask for pairs, or the changed ones), and
        // the rest. A new entry is tested against the first list always and against the rest only when its own
        // pairs are looked for, so the many pairs of plain solids (walls standing on the ground), or of two
        // unchanged entries, are never looked at. Looking for the changed entries' pairs, the rest is split by
        // whether an entry asks for pairs: a changed plain solid (a walking body) passes the unchanged plain ones
        // by, having no pair with them. A list is pruned only when it is walked; an entry left in it past its end
        // on X fails the same test it would have been pruned by.
        var firstCount = 0;
        var restCount = 0;
        var plainCount = 0;
        for (var k = 0; k < _count; k++)
        {
            var i = _order[k];
            ref readonly var e = ref _entries[i];
            // Sorted by change, the first list may hold entries that do not ask for pairs; one side of a pair must.
            var anyPairer = !changedOnly || e.WantsPairs;
            firstCount = Sweep(ref state, onPair, i, e, _active, firstCount, anyPairer);
            if (changedOnly ? e.Changed : e.WantsPairs)
            {
                restCount = Sweep(ref state, onPair, i, e, _others, restCount, anyPairer);
                if (changedOnly && e.WantsPairs)
                {
                    plainCount = Sweep(ref state, onPair, i, e, _plain, plainCount, anyPairer);
                }

                _active[firstCount++] = i;
            }
            else if (changedOnly && !e.WantsPairs)
            {
                _plain[plainCount++] = i;
            }
            else
            {
                _others[restCount++] = i;
            }
        }
    }

    /// <summary>
    /// Reports <paramref name="e"/> with each entry of <paramref name="list"/> it overlaps, only those that ask for
    /// pairs unless <paramref name="anyPairer"/>; drops those it has passed.
    /// </summary>
    private int Sweep<TState>(ref TState state, PairHandler<TState> onPair, int i, in Entry e, int[] list, int count, bool anyPairer)
    {
        var w = 0;
        for (var a = 0; a < count; a++)
        {
            var j = list[a];
            ref readonly var o = ref _entries[j];
            if (o.Max.X < e.Min.X)
            {
                continue;
            }

            list[w++] = j;
            if ((anyPairer || o.WantsPairs)
                && o.Min.Y <= e.Max.Y && e.Min.Y <= o.Max.Y
                && o.Min.Z <= e.Max.Z && e.Min.Z <= o.Max.Z)
            {
                if (i < j)
                {
                    onPair(ref state, i, j);
                }
                else
                {
                    onPair(ref state, j, i);
                }
            }
        }

        return w;
    }

    private void SortOrder()
    {
        if (_reordered)
        {
            _reordered = false;
            ChooseAxis();
            for (var i = 0; i < _count; i++)
            {
                _order[i] = i;
                _keys[i] = _entries[i].Min.X;
            }

            Array.Sort(_keys, _order, 0, _count);
            return;
        }

        for (var k = 1; k < _count; k++)
        {
            var idx = _order[k];
            var key = _entries[idx].Min.X;
            var m = k - 1;
            while (m >= 0 && _entries[_order[m]].Min.X > key)
            {
                _order[m + 1] = _order[m];
                m--;
            }

            _order[m + 1] = idx;
        }
    }

    public delegate void PairHandler<TState>(ref TState state, int a, int b);

    private readonly record struct Entry(System.Numerics.Vector3 Min, System.Numerics.Vector3 Max, bool WantsPairs, bool Changed);
}
