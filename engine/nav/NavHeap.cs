namespace Engine;

/// <summary>
/// The open list of the grid searches: a binary heap of ids keyed by f, with each id's slot kept so a better
/// key can move it up. Entries move by a hole rather than by swaps. Sized once; allocates nothing after.
/// </summary>
internal sealed class NavHeap
{
    private struct Entry
    {
        public float F;
        public int Id;
    }

    private readonly Entry[] _heap;
    private readonly int[] _slot;

    public NavHeap(int capacity)
    {
        _heap = new Entry[capacity];
        _slot = new int[capacity];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int id, float f) => SiftUp(Count++, new Entry { F = f, Id = id });

    public int Pop()
    {
        int top = _heap[0].Id;
        Count--;
        if (Count > 0) SiftDown(0, _heap[Count]);
        return top;
    }

    /// <summary>Lowers the key of an id that is in the heap.</summary>
    public void DecreaseKey(int id, float f) => SiftUp(_slot[id], new Entry { F = f, Id = id });

    private void SiftUp(int i, Entry e)
    {
        var heap = _heap;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].F <= e.F) break;
            heap[i] = heap[p];
            _slot[heap[i].Id] = i;
            i = p;
        }
        heap[i] = e;
        _slot[e.Id] = i;
    }

    private void SiftDown(int i, Entry e)
    {
        var heap = _heap;
        int count = Count;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            int m = r < count && heap[r].F < heap[l].F ? r : l;
            if (heap[m].F >= e.F) break;
            heap[i] = heap[m];
            _slot[heap[i].Id] = i;
            i = m;
        }
        heap[i] = e;
        _slot[e.Id] = i;
    }
}
