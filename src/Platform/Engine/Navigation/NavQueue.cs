namespace Strikefall.Engine;

/// <summary>
/// The open list of a search: a binary min-heap of (key, node) pairs in one array. A node whose
/// key drops is pushed again and its stale entries are skipped by the search (it is closed by
/// then), which costs fewer memory reads than tracking each node's place in the heap. Equal keys
/// go by the lower node, so answers never depend on history. Grows only past its largest search.
/// </summary>
internal sealed class NavQueue(int capacity)
{
    private Entry[] _items = new Entry[Math.Max(16, capacity)];

    private readonly record struct Entry(float Key, int Node)
    {
        public bool Before(Entry other) => Key < other.Key || (Key == other.Key && Node < other.Node);
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, float key)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var entry = new Entry(key, node);
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!entry.Before(_items[parent])) break;
            _items[i] = _items[parent];
            i = parent;
        }
        _items[i] = entry;
    }

    public int Pop()
    {
        var top = _items[0].Node;
        var last = _items[--Count];
        if (Count == 0) return top;
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= Count) break;
            if (child + 1 < Count && _items[child + 1].Before(_items[child])) child++;
            if (!_items[child].Before(last)) break;
            _items[i] = _items[child];
            i = child;
        }
        _items[i] = last;
        return top;
    }
}
