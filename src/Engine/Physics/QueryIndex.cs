using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Every registered collider of the scene in flat arrays sorted by the low X of a box a little larger than the
/// collider's (<see cref="Margin"/> each way), so a query visits only the colliders near it instead of all of them.
/// A collider's transform tells the index when it changes; at the next query the index reads the collider's box again
/// and, only when it has left its larger box, gives it a new one and moves it to its place in the order. Colliders much
/// wider than most (the ground) sit in a list every query visits, so they do not widen the search of the others. The
/// index is built afresh when the registry changes. A collider resized in place is seen once physics next reads its
/// box (every fixed step does).
/// </summary>
internal sealed class QueryIndex : IPoseWatcher
{
    /// <summary>How far a collider moves before its entry has to move: a walking character crosses it in a few frames.</summary>
    private const float Margin = 0.5f;

    /// <summary>Boxes wider than this on X go to the list every query visits.</summary>
    private const float WideLimit = 6f;

    /// <summary>
    /// The search on X reaches this far past the query's box: the exact box test compares centres and extents, which
    /// can round to a touch where the ends compared here would not.
    /// </summary>
    private const float Slack = 0.01f;

    private readonly List<Collider> _wide = [];
    private readonly List<Collider> _moved = [];
    private Collider[] _colliders = new Collider[64];
    private float[] _minX = new float[64];
    private Bounds[] _boxes = new Bounds[64];
    private int[] _order = [];
    private Collider[] _spareColliders = [];
    private Bounds[] _spareBoxes = [];
    private int _count;
    private float _widest;
    private int _stamp;
    private int _registryVersion = -1;
    private bool _stale = true;

    /// <summary>The next query builds the index afresh.</summary>
    public void Invalidate() => _stale = true;

    public void PoseChanged(Transform transform)
    {
        if (_stale)
        {
            return;
        }

        var components = transform.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.MovedStamp != _stamp)
            {
                c.MovedStamp = _stamp;
                _moved.Add(c);
            }
        }
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every registered collider whose box may meet <paramref name="box"/> and whose
    /// object is on one of the <paramref name="layers"/> (a bit per layer), each once, in registry order when
    /// <paramref name="ordered"/>; the caller still tests each one's current box and shape. Leaving the other layers
    /// out here keeps a crowd's parts a query never wants (ragdoll limbs) from reaching the caller's tests at all.
    /// </summary>
    public void Candidates(EngineHost host, in Bounds box, int layers, List<Collider> into, bool ordered)
    {
        into.Clear();
        Update(host);
        var search = box.Expanded(Slack);
        var high = search.Max.X;
        var first = LowerBound(search.Min.X - _widest);
        var last = first;
        while (last < _count && _minX[last] <= high)
        {
            last++;
        }

        // Written through a span: a store into a list of an unsealed class checks the element's type at run time,
        // which on this path cost more than the box tests.
        CollectionsMarshal.SetCount(into, last - first + _wide.Count);
        var slots = CollectionsMarshal.AsSpan(into);
        var n = 0;
        for (var i = first; i < last; i++)
        {
            if (_boxes[i].Intersects(search) && OnLayers(_colliders[i], layers))
            {
                slots[n++] = _colliders[i];
            }
        }

        foreach (var c in CollectionsMarshal.AsSpan(_wide))
        {
            if (OnLayers(c, layers) && c.BoundsUnchecked.Intersects(search))
            {
                slots[n++] = c;
            }
        }

        CollectionsMarshal.SetCount(into, n);
        if (ordered)
        {
            SortByRank(CollectionsMarshal.AsSpan(into));
        }
    }

    private void Update(EngineHost host)
    {
        if (_stale || host.Registry.Version != _registryVersion)
        {
            Build(host);
            return;
        }

        // Each moved collider's box is read again (which also lets its transform tell the next change).
        for (var m = 0; m < _moved.Count; m++)
        {
            var c = _moved[m];
            c.MovedStamp = 0;
            var b = c.BoundsUnchecked;
            if (c.IndexSlot < 0)
            {
                // A wide one is visited by every query wherever it is.
                continue;
            }

            var slot = c.IndexSlot;
            if (Inside(b, _boxes[slot]))
            {
                continue;
            }

            if (b.Max.X - b.Min.X > WideLimit)
            {
                // Grown too wide for the sorted arrays: the next query builds them afresh.
                _moved.Clear();
                Build(host);
                return;
            }

            var fat = b.Expanded(Margin);
            _boxes[slot] = fat;
            _minX[slot] = fat.Min.X;
            _widest = MathF.Max(_widest, fat.Max.X - fat.Min.X);
            Reposition(slot);
        }

        _moved.Clear();
    }

    private void Build(EngineHost host)
    {
        _stale = false;
        _registryVersion = host.Registry.Version;
        _stamp++;
        _moved.Clear();
        _wide.Clear();
        _count = 0;
        _widest = 0f;
        var rank = 0;
        foreach (var list in host.Registry.ListsFor(typeof(Collider)))
        {
            foreach (var component in list)
            {
                var c = (Collider)component;
                c.QueryRank = rank++;
                c.IndexSlot = -1;
                if (c.OwnerUnchecked is not { } owner)
                {
                    continue;
                }

                owner.Transform.PoseWatcher = this;
                var b = c.BoundsUnchecked;
                if (b.Max.X - b.Min.X > WideLimit)
                {
                    _wide.Add(c);
                    continue;
                }

                if (_count == _colliders.Length)
                {
                    Array.Resize(ref _colliders, _count * 2);
                    Array.Resize(ref _minX, _count * 2);
                    Array.Resize(ref _boxes, _count * 2);
                }

                var fat = b.Expanded(Margin);
                _colliders[_count] = c;
                _minX[_count] = fat.Min.X;
                _boxes[_count] = fat;
                _widest = MathF.Max(_widest, fat.Max.X - fat.Min.X);
                _count++;
            }
        }

        // The keys sorted with their entries' old places, then the entries laid out again in that order.
        if (_spareColliders.Length != _colliders.Length)
        {
            _order = new int[_colliders.Length];
            _spareColliders = new Collider[_colliders.Length];
            _spareBoxes = new Bounds[_colliders.Length];
        }

        for (var i = 0; i < _count; i++)
        {
            _order[i] = i;
        }

        Array.Sort(_minX, _order, 0, _count);
        for (var i = 0; i < _count; i++)
        {
            var c = _colliders[_order[i]];
            _spareColliders[i] = c;
            _spareBoxes[i] = _boxes[_order[i]];
            c.IndexSlot = i;
        }

        (_colliders, _spareColliders) = (_spareColliders, _colliders);
        (_boxes, _spareBoxes) = (_spareBoxes, _boxes);
        Array.Clear(_spareColliders);
    }

    /// <summary>Moves the entry at <paramref name="slot"/> to its place in X order, shifting the ones it passes.</summary>
    private void Reposition(int slot)
    {
        var c = _colliders[slot];
        var key = _minX[slot];
        var box = _boxes[slot];
        var at = slot;
        while (at > 0 && _minX[at - 1] > key)
        {
            Place(at, at - 1);
            at--;
        }

        while (at < _count - 1 && _minX[at + 1] < key)
        {
            Place(at, at + 1);
            at++;
        }

        _colliders[at] = c;
        _minX[at] = key;
        _boxes[at] = box;
        c.IndexSlot = at;
    }

    private void Place(int to, int from)
    {
        _colliders[to] = _colliders[from];
        _minX[to] = _minX[from];
        _boxes[to] = _boxes[from];
        _colliders[to].IndexSlot = to;
    }

    /// <summary>A collider whose object has gone is left to the caller, which knows what to make of it.</summary>
    private static bool OnLayers(Collider c, int layers) => c.OwnerUnchecked is not { } owner || (layers & (1 << owner.Layer)) != 0;

    private static bool Inside(in Bounds inner, in Bounds outer)
    {
        var a = inner.Min;
        var b = inner.Max;
        var oa = outer.Min;
        var ob = outer.Max;
        return a.X >= oa.X && a.Y >= oa.Y && a.Z >= oa.Z && b.X <= ob.X && b.Y <= ob.Y && b.Z <= ob.Z;
    }

    private int LowerBound(float x)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_minX[mid] < x)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>An insertion sort: the candidates of one query are few.</summary>
    private static void SortByRank(Span<Collider> list)
    {
        for (var k = 1; k < list.Length; k++)
        {
            var c = list[k];
            var m = k - 1;
            while (m >= 0 && list[m].QueryRank > c.QueryRank)
            {
                list[m + 1] = list[m];
                m--;
            }

            list[m + 1] = c;
        }
    }
}
