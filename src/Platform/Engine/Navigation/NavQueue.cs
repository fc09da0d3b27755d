namespace Strikefall.Engine;

/// <summary>
/// The open list of a search: (key, node) pairs sorted into buckets a quarter of a metre of key
/// wide, each a short linked list. A push is a few stores; a pop finds the lowest bucket holding
/// anything and takes the least entry in it, so it returns exactly what a heap would, at a
/// fraction of a heap's unpredictable comparisons. A node whose key drops is pushed again and its
/// stale entries are skipped by the search (it is closed by then). Equal keys go by the lower
/// node, so answers never depend on history. Grows only past its largest search.
/// </summary>
internal sealed class NavQueue
{
    private const float BucketsPerUnit = 4f;

    // Keys beyond this many buckets share the last one, which stays exact, only slower.
    private const int MaxBuckets = 1 << 16;

    // Each entry is one number: the key's bits above the node's. Keys are never negative, and the
    // bits of non-negative floats sort as the floats do, so one comparison orders by key, then node.
    private ulong[] _entries;
    private int[] _next;
    private int _used;
    private int[] _head = [];

    // Buckets below _low are empty; _touchedLow.._touchedHigh span every bucket written since the last clear.
    private int _low;
    private int _touchedLow = int.MaxValue;
    private int _touchedHigh = -1;

    public NavQueue(int capacity)
    {
        _entries = new ulong[Math.Max(16, capacity)];
        _next = new int[_entries.Length];
        Grow(256);
    }

    public int Count { get; private set; }

    public void Clear()
    {
        if (_touchedHigh >= _touchedLow) Array.Fill(_head, -1, _touchedLow, _touchedHigh - _touchedLow + 1);
        _touchedLow = int.MaxValue;
        _touchedHigh = -1;
        _low = int.MaxValue;
        _used = 0;
        Count = 0;
    }

    public void Push(int node, float key)
    {
        key = MathF.Max(key, 0f);
        var bucket = (int)MathF.Min(key * BucketsPerUnit, MaxBuckets - 1);
        if (bucket >= _head.Length) Grow(bucket + 1);
        if (_used == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
            Array.Resize(ref _next, _entries.Length);
        }
        var at = _used++;
        _entries[at] = ((ulong)BitConverter.SingleToUInt32Bits(key) << 32) | (uint)node;
        _next[at] = _head[bucket];
        _head[bucket] = at;
        if (bucket < _low) _low = bucket;
        if (bucket < _touchedLow) _touchedLow = bucket;
        if (bucket > _touchedHigh) _touchedHigh = bucket;
        Count++;
    }

    public int Pop()
    {
        var head = _head;
        var low = _low;
        while (head[low] < 0) low++;
        _low = low;
        var entries = _entries;
        var next = _next;
        var best = head[low];
        var bestEntry = entries[best];
        var beforeBest = -1;
        for (int previous = best, at = next[best]; at >= 0; previous = at, at = next[at])
            if (entries[at] < bestEntry)
            {
                bestEntry = entries[at];
                best = at;
                beforeBest = previous;
            }
        if (beforeBest < 0) head[low] = next[best];
        else next[beforeBest] = next[best];
        Count--;
        return (int)(uint)bestEntry;
    }

    private void Grow(int buckets)
    {
        var old = _head.Length;
        var size = Math.Min(MaxBuckets, Math.Max(buckets, old * 2));
        Array.Resize(ref _head, size);
        Array.Fill(_head, -1, old, size - old);
    }
}
