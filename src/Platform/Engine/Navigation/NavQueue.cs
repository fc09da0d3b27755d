namespace Strikefall.Engine;

/// <summary>
/// The open list of a search: a four-way min-heap of (key, node) pairs in one array. A node whose
/// key drops is pushed again and its stale entries are skipped by the search (it is closed by
/// then), which costs fewer memory reads than tracking each node's place in the heap. Equal keys
/// go by the lower node, so answers never depend on history. Grows only past its largest search.
/// </summary>
internal sealed class NavQueue(int capacity)
{
    // Each entry is one number: the key's bits above the node's. Keys are never negative, and the
    // bits of non-negative floats sort as the floats do, so one comparison orders by key, then node.
    private ulong[] _items = new ulong[Math.Max(16, capacity)];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, float key)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var entry = ((ulong)BitConverter.SingleToUInt32Bits(MathF.Max(key, 0f)) << 32) | (uint)node;
        var items = _items;
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 2;
            if (entry >= items[parent]) break;
            items[i] = items[parent];
            i = parent;
        }
        items[i] = entry;
    }

    public int Pop()
    {
        var items = _items;
        var top = (int)(uint)items[0];
        var last = items[--Count];
        var count = Count;
        if (count == 0) return top;
        var i = 0;
        while (true)
        {
            var first = 4 * i + 1;
            if (first >= count) break;
            // The least of up to four children.
            var child = first;
            var least = items[first];
            var end = Math.Min(first + 4, count);
            for (var c = first + 1; c < end; c++)
                if (items[c] < least)
                {
                    least = items[c];
                    child = c;
                }
            if (least >= last) break;
            items[i] = least;
            i = child;
        }
        items[i] = last;
        return top;
    }
}
