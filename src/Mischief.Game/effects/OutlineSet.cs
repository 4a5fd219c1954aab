namespace Mischief.Game;

/// <summary>The outlined objects one camera draws this frame: each once, in the order they joined.</summary>
internal sealed class OutlineSet(int capacity = 0)
{
    private readonly List<OutlineObj> _items = new(capacity);
    private readonly HashSet<OutlineObj> _members = new(capacity, ReferenceEqualityComparer.Instance);

    public IReadOnlyList<OutlineObj> Items => _items;

    public void Add(OutlineObj o)
    {
        if (_members.Add(o)) _items.Add(o);
    }

    public void Remove(OutlineObj o)
    {
        if (_members.Remove(o)) _items.Remove(o);
    }

    public OutlineSet Emptied()
    {
        _items.Clear();
        _members.Clear();
        return this;
    }
}
