namespace Strikefall.Engine;

/// <summary>
/// Registration-ordered list of behaviours that may change while it is iterated: removals leave a
/// hole that is compacted after the pass, additions are appended and seen from the next pass.
/// </summary>
internal sealed class BehaviourList
{
    public delegate ref int SlotOf(Behaviour behaviour);

    private readonly SlotOf _slotOf;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public BehaviourList(SlotOf slotOf) => _slotOf = slotOf;

    public int Count => _count - _holes;

    public void Add(Behaviour behaviour)
    {
        ref var slot = ref _slotOf(behaviour);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        ref var slot = ref _slotOf(behaviour);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (_iterating == 0) Compact();
    }

    /// <summary>Calls <typeparamref name="TCall"/> on every behaviour in the list now; one that throws is reported and the pass goes on.</summary>
    public void ForEach<TCall>(Action<Behaviour, Exception> report) where TCall : struct, IBehaviourCall
    {
        _iterating++;
        try
        {
            var end = _count;
            for (var i = 0; i < end; i++)
            {
                var item = _items[i];
                if (item is null) continue;
                try
                {
                    TCall.Call(item);
                }
                catch (Exception ex)
                {
                    report(item, ex);
                }
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            _items[write] = item;
            _slotOf(item) = write;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}

/// <summary>One per-frame callback, as a type, so a pass over many behaviours calls it directly.</summary>
internal interface IBehaviourCall
{
    static abstract void Call(Behaviour behaviour);
}
