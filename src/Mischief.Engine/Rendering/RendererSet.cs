namespace Mischief.Engine;

/// <summary>The enabled renderers of a world, in no order; adding and removing cost the same however many there are.</summary>
internal sealed class RendererSet
{
    private Renderer[] _items = new Renderer[256];

    public int Count { get; private set; }

    public ReadOnlySpan<Renderer> Items => _items.AsSpan(0, Count);

    /// <summary>How many it has room for; it grows only when more are enabled at once.</summary>
    public int Capacity => _items.Length;

    /// <summary>Room for <paramref name="count"/> renderers enabled at once.</summary>
    public void Reserve(int count)
    {
        if (_items.Length < count) Array.Resize(ref _items, count);
    }

    public void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        r.RegistryIndex = Count;
        _items[Count++] = r;
    }

    public void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        var last = _items[--Count];
        _items[i] = last;
        last.RegistryIndex = i;
        _items[Count] = null!;
        r.RegistryIndex = -1;
    }
}
