/*
 * Holds the working memory of a best-first graph search: per-state cost, parent and entry point,
 * plus a binary min-heap ordered by F, which is cost plus heuristic. NextQuery must run before
 * each search, including the first, because stamp 0 matches the untouched arrays and makes every
 * state look closed. Open then records and queues states, TryPop hands back the lowest F, and
 * Close marks a state finished.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Per-mesh search buffers, reused across queries. A query stamp marks which entries belong to the
/// current search, so nothing is cleared between queries.
/// </summary>
internal sealed class SearchScratch
{
    private readonly int[] _openStamp;
    private readonly int[] _closedStamp;
    private (float F, float G, int State)[] _heap;
    private int _heapCount;
    private int _stamp;

    public SearchScratch(int stateCount)
    {
        Cost = new float[stateCount];
        Parent = new int[stateCount];
        Entry = new Vector3[stateCount];
        _openStamp = new int[stateCount];
        _closedStamp = new int[stateCount];
        _heap = new (float, float, int)[Math.Max(16, stateCount)];
    }

    public float[] Cost { get; }

    public int[] Parent { get; }

    public Vector3[] Entry { get; }

    public List<Vector3> Lefts { get; } = [];

    public List<Vector3> Rights { get; } = [];

    public void NextQuery()
    {
        _heapCount = 0;
        _stamp++;
        // Restarts at 1, not 0, because the cleared entries hold 0 and must not match the current
        // query.
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_openStamp);
            Array.Clear(_closedStamp);
            _stamp = 1;
        }
    }

    public bool IsClosed(int state) => _closedStamp[state] == _stamp;

    public void Close(int state) => _closedStamp[state] = _stamp;

    /// <summary>Records a better way to a state; stale heap entries are skipped when popped.</summary>
    public void Open(int state, int parent, Vector3 entry, float cost, float heuristic)
    {
        // An equal cost is refused too. A state opened at 5 and again at 3 has two heap entries,
        // while a later 4 is dropped here.
        if (_openStamp[state] == _stamp && cost >= Cost[state])
        {
            return;
        }

        _openStamp[state] = _stamp;
        Cost[state] = cost;
        Parent[state] = parent;
        Entry[state] = entry;
        Push(cost + heuristic, cost, state);
    }

    public bool TryPop(out int state, out float cost)
    {
        if (_heapCount == 0)
        {
            state = -1;
            cost = 0f;
            return false;
        }

        // Stale duplicates come out like any other entry; IsClosed recognises them once their
        // state has been closed.
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            var item = _heap[_heapCount];
            var i = 0;
            while (true)
            {
                var child = (2 * i) + 1;
                if (child >= _heapCount)
                {
                    break;
                }

                if (child + 1 < _heapCount && _heap[child + 1].F < _heap[child].F)
                {
                    child++;
                }

                // The last entry refills the root and sinks until neither child has a smaller F.
                if (_heap[child].F >= item.F)
                {
                    break;
                }

                _heap[i] = _heap[child];
                i = child;
            }

            _heap[i] = item;
        }

        state = top.State;
        cost = top.G;
        return true;
    }

    private void Push(float f, float g, int state)
    {
        // Reopened states are pushed again, so the heap can outgrow the state count.
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heap[parent].F <= f)
            {
                break;
            }

            _heap[i] = _heap[parent];
            i = parent;
        }

        _heap[i] = (f, g, state);
    }
}
