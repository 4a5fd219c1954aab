using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// GPU copies of engine objects that live only as long as the objects: when the game drops a
/// mesh or a render texture, the garbage collector says so here, and the copy is freed on the
/// main loop at the start of a frame (GL calls may not come from the finaliser's thread).
/// </summary>
internal sealed class DeviceCache<TKey, TValue> where TKey : class
{
    private sealed class Entry(TValue value, ConcurrentQueue<TValue> orphans)
    {
        public TValue Value = value;
        public bool Freed;

        ~Entry()
        {
            if (!Freed) orphans.Enqueue(Value);
        }
    }

    private readonly ConditionalWeakTable<TKey, Entry> _entries = new();
    private readonly ConcurrentQueue<TValue> _orphans = new();

    public bool TryGet(TKey key, out TValue value)
    {
        if (_entries.TryGetValue(key, out var entry))
        {
            value = entry.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Set(TKey key, TValue value)
    {
        if (_entries.TryGetValue(key, out var entry)) entry.Value = value;
        else _entries.Add(key, new Entry(value, _orphans));
    }

    /// <summary>Forgets the copy of <paramref name="key"/>, handing it back to be freed by the caller.</summary>
    public bool Remove(TKey key, out TValue value)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            value = default!;
            return false;
        }
        entry.Freed = true;
        _entries.Remove(key);
        value = entry.Value;
        return true;
    }

    /// <summary>Frees the copies whose objects the game has let go of.</summary>
    public void FreeOrphans(Action<TValue> free)
    {
        while (_orphans.TryDequeue(out var value)) free(value);
    }

    /// <summary>Frees every copy, for the device's end.</summary>
    public void FreeAll(Action<TValue> free)
    {
        foreach (var (_, entry) in _entries)
        {
            entry.Freed = true;
            free(entry.Value);
        }
        _entries.Clear();
        FreeOrphans(free);
    }
}
