namespace Mischief.Engine;

/// <summary>
/// The behaviours that take one callback, in the order they were enabled. Removal leaves a
/// hole so that a pass in progress keeps its indices; holes are closed after the pass.
/// </summary>
internal sealed class BehaviourList(int slot)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public int Count => _count - _holes;

    /// <summary>Room for <paramref name="count"/> behaviours at once.</summary>
    public void Reserve(int count)
    {
        if (_items.Length < count) Array.Resize(ref _items, count);
    }

    public void Add(Behaviour b)
    {
        if (b.Slots[slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        b.Slots[slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int index = b.Slots[slot];
        if (index < 0) return;
        _items[index] = null;
        b.Slots[slot] = -1;
        _holes++;
        if (_iterating == 0) Compact();
    }

    /// <summary>Calls <paramref name="call"/> on each behaviour present when the pass began and still present.</summary>
    public void ForEach(Action<Behaviour> call)
    {
        _iterating++;
        int end = _count;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var b = _items[i];
                if (b is null) continue;
                try { call(b); }
                catch (Exception e) { Log.Exception(e, b.ToString()); }
            }
        }
        finally
        {
            if (--_iterating == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b is null) continue;
            b.Slots[slot] = write;
            _items[write++] = b;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } b) b.Slots[slot] = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
