using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Every registered collider of the scene, one set of flat arrays per layer, each sorted by the low end of a box a little
/// larger than the collider's (<see cref="Margin"/> each way) along the axis that layer's colliders spread most on (a
/// level laid out along Z shares few Z ranges), so a query visits only the colliders near it on the layers it asks for
/// instead of all of them. A collider's transform tells the index when it changes; the next query of
/// its layer reads the collider's box again and, only when it has left its larger box, gives it a new one and moves it
/// to its place in the order. A layer no query asks for (ragdoll limbs) is never read at all. Colliders much wider than
/// most (the ground, long walls) sit in a list every query of their layer visits, each with its larger box kept the same
/// way, so they do not widen the search of the others.
/// The index is built afresh when a collider comes or goes or an indexed object changes layer. A collider resized in place
/// is seen once physics next reads its box: every fixed step's trigger step does, after that step's bodies have moved.
/// </summary>
internal sealed class QueryIndex
{
    /// <summary>How far a collider moves before its entry has to move: a walking character crosses it in a few frames.</summary>
    private const float Margin = 0.5f;

    /// <summary>Boxes wider than this along their layer's axis go to the list every query visits.</summary>
    private const float WideLimit = 6f;

    /// <summary>
    /// The search along the axis reaches this far past the query's box: the exact box test compares centres and extents, which
    /// can round to a touch where the ends compared here would not.
    /// </summary>
    private const float Slack = 0.01f;

    private readonly Bucket?[] _buckets = new Bucket?[32];
    private Collider[] _found = new Collider[64];
    private int[] _order = [];
    private Collider[] _spareColliders = [];
    private Bounds[] _spareBoxes = [];
    private int _layersHeld;
    private int _stamp;
    private TypeListsWatch _colliders = new(typeof(Collider));
    private TypeList[] _colliderLists = [];
    private bool _stale = true;

    /// <summary>The next query builds the index afresh.</summary>
    public void Invalidate() => _stale = true;

    private void PoseChanged(Watch watch, Transform transform)
    {
        if (_stale)
        {
            return;
        }

        var go = transform.GameObject;
        if (watch.Built == _stamp && go.ComponentsVersion == watch.ComponentsSeen)
        {
            // The colliders the last build found on the object are still all it has.
            foreach (var c in watch.Colliders.AsSpan(0, watch.Count))
            {
                MarkMoved(c);
            }

            return;
        }

        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c)
            {
                MarkMoved(c);
            }
        }
    }

    private void MarkMoved(Collider c)
    {
        if (c.IndexLayer >= 0 && c.MovedStamp != _stamp)
        {
            c.MovedStamp = _stamp;
            _buckets[c.IndexLayer]!.Moved.Add(c);
        }
    }

    /// <summary>
    /// Gives every registered collider whose box may meet <paramref name="box"/> and whose
    /// object is on one of the <paramref name="layers"/> (a bit per layer), each once, in registry order when
    /// <paramref name="ordered"/>; the caller still tests each one's current box and shape. The other layers' arrays
    /// are not visited, nor their moved colliders read, so a crowd's parts a query never wants (ragdoll limbs) cost it
    /// nothing. The answer holds until the next query.
    /// </summary>
    public Span<Collider> Candidates(EngineHost host, in Bounds box, int layers, bool ordered)
    {
        // A collider that came or went; other components coming and going do not count.
        if (_stale || _colliders.Changed(host.Registry))
        {
            Build(host);
        }

        var search = box.Expanded(Slack);
        var n = 0;
        var pending = (uint)(layers & _layersHeld);
        while (pending != 0)
        {
            var bucket = _buckets[BitOperations.TrailingZeroCount(pending)]!;
            pending &= pending - 1;
            if (!Update(host, bucket))
            {
                // Rebuilt on the way: every layer's arrays are new, so the search starts again.
                n = 0;
                pending = (uint)(layers & _layersHeld);
                continue;
            }

            var room = n + bucket.Count + bucket.Wide.Count;
            if (_found.Length < room)
            {
                Array.Resize(ref _found, Math.Max(room, _found.Length * 2));
            }

            n = bucket.Collect(search, _found, n);
        }

        // Valid until the next query; the entries past it are left as they are, as clearing them cost every query.
        var found = _found.AsSpan(0, n);
        if (ordered)
        {
            SortBy<ByRank>(found);
        }

        return found;
    }

    /// <summary>Reads the bucket's moved colliders again; false when one of them made the whole index build afresh.</summary>
    private bool Update(EngineHost host, Bucket bucket)
    {
        // Each moved collider's box is read again (which also lets its transform tell the next change).
        var moved = bucket.Moved;
        for (var m = 0; m < moved.Count; m++)
        {
            var c = moved[m];
            c.MovedStamp = 0;
            var b = c.BoundsUnchecked;
            if (c.IndexSlot < 0)
            {
                // A wide one keeps a larger box of its own too; the few wide ones of a layer seldom move.
                var at = bucket.Wide.IndexOf(c);
                if (!Inside(b, bucket.WideBoxes[at]))
                {
                    bucket.WideBoxes[at] = b.Expanded(Margin);
                }

                continue;
            }

            var slot = c.IndexSlot;
            if (Inside(b, bucket.Boxes[slot]))
            {
                continue;
            }

            var axis = bucket.Axis;
            if (Along(b.Max, axis) - Along(b.Min, axis) > WideLimit)
            {
                // Grown too wide for the sorted arrays: the index is built afresh.
                Build(host);
                return false;
            }

            var fat = b.Expanded(Margin);
            bucket.Boxes[slot] = fat;
            bucket.MinKey[slot] = Along(fat.Min, axis);
            bucket.Widest = MathF.Max(bucket.Widest, Along(fat.Max, axis) - Along(fat.Min, axis));
            bucket.Reposition(slot);
        }

        moved.Clear();
        return true;
    }

    private void Build(EngineHost host)
    {
        _stale = false;
        var registry = host.Registry;
        _colliderLists = _colliders.Take(registry);
        // The last answer may hold colliders since destroyed.
        Array.Clear(_found);
        _stamp++;
        _layersHeld = 0;
        foreach (var bucket in _buckets)
        {
            bucket?.Clear();
        }

        var rank = 0;
        foreach (var list in _colliderLists)
        {
            foreach (var component in list)
            {
                var c = (Collider)component;
                c.QueryRank = rank++;
                c.IndexSlot = -1;
                c.IndexLayer = -1;
                if (c.OwnerUnchecked is not { } owner)
                {
                    continue;
                }

                Watching(owner).Add(c);
                var layer = owner.Layer;
                var bucket = _buckets[layer] ??= new Bucket();
                _layersHeld |= 1 << layer;
                c.IndexLayer = layer;
                // Held with its own box until the layer's axis is known.
                bucket.Append(c, c.BoundsUnchecked);
            }
        }

        foreach (var bucket in _buckets)
        {
            if (bucket is null)
            {
                continue;
            }

            bucket.Settle();
            if (bucket.Count > 1)
            {
                Sort(bucket);
            }
            else if (bucket.Count == 1)
            {
                bucket.Colliders[0].IndexSlot = 0;
            }
        }
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>The watch on the object's transform, made or taken over, emptied at the first of its colliders this build.</summary>
    private Watch Watching(GameObject owner)
    {
        var t = owner.Transform;
        if (t.PoseWatcher is not Watch watch || !ReferenceEquals(watch.Index, this))
        {
            watch = new Watch(this);
            t.PoseWatcher = watch;
        }

        if (watch.Built != _stamp)
        {
            Array.Clear(watch.Colliders, 0, watch.Count);
            watch.Count = 0;
            watch.Built = _stamp;
            watch.ComponentsSeen = owner.ComponentsVersion;
        }

        return watch;
    }

    /// <summary>The keys sorted with their entries' old places, then the entries laid out again in that order.</summary>
    private void Sort(Bucket bucket)
    {
        var count = bucket.Count;
        if (_order.Length < count)
        {
            var size = Math.Max(count, _order.Length * 2);
            _order = new int[size];
            _spareColliders = new Collider[size];
            _spareBoxes = new Bounds[size];
        }

        for (var i = 0; i < count; i++)
        {
            _order[i] = i;
        }

        Array.Sort(bucket.MinKey, _order, 0, count);
        for (var i = 0; i < count; i++)
        {
            var c = bucket.Colliders[_order[i]];
            _spareColliders[i] = c;
            _spareBoxes[i] = bucket.Boxes[_order[i]];
            c.IndexSlot = i;
        }

        Array.Copy(_spareColliders, bucket.Colliders, count);
        Array.Copy(_spareBoxes, bucket.Boxes, count);
        Array.Clear(_spareColliders, 0, count);
    }

    private static bool Inside(in Bounds inner, in Bounds outer)
    {
        var a = inner.Min;
        var b = inner.Max;
        var oa = outer.Min;
        var ob = outer.Max;
        return a.X >= oa.X && a.Y >= oa.Y && a.Z >= oa.Z && b.X <= ob.X && b.Y <= ob.Y && b.Z <= ob.Z;
    }

    /// <summary>An insertion sort by <typeparamref name="TKey"/>: the candidates and hits of one query are few.</summary>
    internal static void SortBy<TKey>(Span<Collider> list)
        where TKey : IColliderKey
    {
        for (var k = 1; k < list.Length; k++)
        {
            var c = list[k];
            var m = k - 1;
            while (m >= 0 && TKey.Of(list[m]) > TKey.Of(c))
            {
                list[m + 1] = list[m];
                m--;
            }

            list[m + 1] = c;
        }
    }

    internal interface IColliderKey
    {
        static abstract long Of(Collider c);
    }

    /// <summary>Registry order, as of the last build.</summary>
    internal readonly struct ByRank : IColliderKey
    {
        public static long Of(Collider c) => c.QueryRank;
    }

    /// <summary>Creation order; ids are unique, so any sort by them gives the same order.</summary>
    internal readonly struct ById : IColliderKey
    {
        public static long Of(Collider c) => c.Id;
    }

    /// <summary>
    /// Told of one object's moves: its colliders as the last build found them, so a move does not look through all
    /// the object's components for them (an animated bone carries a body, a joint and more). Kept by the transform
    /// from build to build; a changed set of components goes back to the look-through until the next build.
    /// </summary>
    private sealed class Watch(QueryIndex index) : IPoseWatcher
    {
        public readonly QueryIndex Index = index;
        public Collider[] Colliders = new Collider[1];
        public int Count;
        public int Built;
        public int ComponentsSeen;

        public void Add(Collider c)
        {
            if (Count == Colliders.Length)
            {
                Array.Resize(ref Colliders, Count * 2);
            }

            Colliders[Count++] = c;
        }

        public void PoseChanged(Transform transform) => Index.PoseChanged(this, transform);

        /// <summary>The object went to another layer: its colliders are in the wrong arrays until the next build.</summary>
        public void LayerChanged(Transform transform) => Index.Invalidate();
    }

    /// <summary>One layer's colliders: the sorted arrays, the wide ones, and the ones moved since its last query.</summary>
    private sealed class Bucket
    {
        public readonly List<Collider> Wide = [];
        public readonly List<Bounds> WideBoxes = [];
        public readonly List<Collider> Moved = [];
        public Collider[] Colliders = new Collider[16];
        public float[] MinKey = new float[16];
        public Bounds[] Boxes = new Bounds[16];
        public int Count;
        public float Widest;

        /// <summary>The world axis the arrays are sorted along: 0, 1, 2 for X, Y, Z.</summary>
        public int Axis;

        public void Clear()
        {
            Array.Clear(Colliders, 0, Count);
            Wide.Clear();
            WideBoxes.Clear();
            Moved.Clear();
            Count = 0;
            Widest = 0f;
            Axis = 0;
        }

        public void Append(Collider c, in Bounds box)
        {
            if (Count == Colliders.Length)
            {
                Array.Resize(ref Colliders, Count * 2);
                Array.Resize(ref MinKey, Count * 2);
                Array.Resize(ref Boxes, Count * 2);
            }

            Colliders[Count] = c;
            Boxes[Count] = box;
            Count++;
        }

        /// <summary>
        /// Picks the axis the appended colliders' centres spread most on (X when it ties), sends the ones wider than
        /// the limit along it to the wide list, and gives the others their larger boxes and keys, not yet sorted.
        /// </summary>
        public void Settle()
        {
            var sum = Vector3.Zero;
            var squares = Vector3.Zero;
            for (var i = 0; i < Count; i++)
            {
                var centre = Boxes[i].Center;
                sum += centre;
                squares += centre * centre;
            }

            // Spread on each axis, as n times the variance.
            var spread = squares - (sum * sum / MathF.Max(1, Count));
            Axis = spread.Y > spread.X ? (spread.Z > spread.Y ? 2 : 1) : spread.Z > spread.X ? 2 : 0;
            var kept = 0;
            for (var i = 0; i < Count; i++)
            {
                var c = Colliders[i];
                var b = Boxes[i];
                var fat = b.Expanded(Margin);
                if (Along(b.Max, Axis) - Along(b.Min, Axis) > WideLimit)
                {
                    Wide.Add(c);
                    WideBoxes.Add(fat);
                    continue;
                }

                Colliders[kept] = c;
                Boxes[kept] = fat;
                MinKey[kept] = Along(fat.Min, Axis);
                Widest = MathF.Max(Widest, Along(fat.Max, Axis) - Along(fat.Min, Axis));
                kept++;
            }

            Array.Clear(Colliders, kept, Count - kept);
            Count = kept;
        }

        /// <summary>Writes the colliders whose boxes meet <paramref name="search"/> into <paramref name="into"/> from <paramref name="n"/> on; it has room for all of them.</summary>
        public int Collect(in Bounds search, Collider[] into, int n)
        {
            var high = Along(search.Max, Axis);
            var first = LowerBound(Along(search.Min, Axis) - Widest);
            var last = first;
            while (last < Count && MinKey[last] <= high)
            {
                last++;
            }

            // Written through a span: a store into an array of an unsealed class checks the element's type at run time,
            // which on this path cost more than the box tests.
            var slots = into.AsSpan();
            for (var i = first; i < last; i++)
            {
                if (Boxes[i].Intersects(search))
                {
                    slots[n++] = Colliders[i];
                }
            }

            // Tested by their larger boxes like the others: reading each wide one's own box would refresh its shape,
            // and the walls of a level are many.
            var wide = CollectionsMarshal.AsSpan(Wide);
            var wideBoxes = CollectionsMarshal.AsSpan(WideBoxes);
            for (var i = 0; i < wide.Length; i++)
            {
                if (wideBoxes[i].Intersects(search))
                {
                    slots[n++] = wide[i];
                }
            }

            return n;
        }

        /// <summary>Moves the entry at <paramref name="slot"/> to its place in the axis order, shifting the ones it passes.</summary>
        public void Reposition(int slot)
        {
            var c = Colliders[slot];
            var key = MinKey[slot];
            var box = Boxes[slot];
            var at = slot;
            while (at > 0 && MinKey[at - 1] > key)
            {
                Place(at, at - 1);
                at--;
            }

            while (at < Count - 1 && MinKey[at + 1] < key)
            {
                Place(at, at + 1);
                at++;
            }

            Colliders[at] = c;
            MinKey[at] = key;
            Boxes[at] = box;
            c.IndexSlot = at;
        }

        private void Place(int to, int from)
        {
            Colliders[to] = Colliders[from];
            MinKey[to] = MinKey[from];
            Boxes[to] = Boxes[from];
            Colliders[to].IndexSlot = to;
        }

        private int LowerBound(float x)
        {
            int lo = 0, hi = Count;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (MinKey[mid] < x)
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
    }
}
