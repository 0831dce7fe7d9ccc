namespace Engine.Physics;

/// <summary>
/// Sweep-and-prune on X. Entries keep their sorted order between steps, so the insertion sort that
/// re-sorts them costs about one pass when little moved. Only pairs where at least one side asks for
/// pairs are reported: static-to-static pairs are never looked at.
/// </summary>
internal sealed class BroadPhase
{
    private Entry[] _entries = new Entry[64];
    private int[] _order = new int[64];
    private int[] _active = new int[64];
    private int _count;

    public int Count => _count;

    /// <summary>Drops all entries; the next <see cref="Set"/> calls refill slots 0..n-1.</summary>
    public void Resize(int count)
    {
        if (count > _entries.Length)
        {
            var size = Math.Max(count, _entries.Length * 2);
            Array.Resize(ref _entries, size);
            Array.Resize(ref _active, size);
            var order = new int[size];
            Array.Copy(_order, order, _count);
            _order = order;
        }

        if (count != _count)
        {
            // A changed population invalidates the remembered order; rebuild it as identity.
            for (var i = 0; i < count; i++)
            {
                _order[i] = i;
            }

            _count = count;
        }
    }

    public void Set(int slot, Bounds bounds, bool wantsPairs, bool enabled)
    {
        _entries[slot] = new Entry(bounds.Min, bounds.Max, wantsPairs, enabled);
    }

    /// <summary>Calls <paramref name="onPair"/> with slot indices (lower first) of each overlapping candidate pair.</summary>
    public void FindPairs<TState>(ref TState state, PairHandler<TState> onPair)
    {
        SortOrder();
        var activeCount = 0;
        for (var k = 0; k < _count; k++)
        {
            var i = _order[k];
            ref readonly var e = ref _entries[i];
            if (!e.Enabled)
            {
                continue;
            }

            var w = 0;
            for (var a = 0; a < activeCount; a++)
            {
                var j = _active[a];
                ref readonly var o = ref _entries[j];
                if (o.Max.X < e.Min.X)
                {
                    continue;
                }

                _active[w++] = j;
                if ((e.WantsPairs || o.WantsPairs)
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

            activeCount = w;
            _active[activeCount++] = i;
        }
    }

    private void SortOrder()
    {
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

    private readonly record struct Entry(System.Numerics.Vector3 Min, System.Numerics.Vector3 Max, bool WantsPairs, bool Enabled);
}
