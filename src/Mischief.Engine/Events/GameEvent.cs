namespace Mischief.Engine;

/// <summary>
/// A parameterless event. Persistent listeners come from scene data and travel with template
/// copies; run-time listeners are added by code. An invocation calls the listeners registered
/// when it began, even if one of them adds or removes listeners meanwhile.
/// </summary>
public sealed class GameEvent
{
    private PersistentCall[] _persistent = [];
    private Action[] _runtime = [];
    private int _runtimeCount;
    /// <summary>Where an invocation keeps the listeners it began with; one invoking inside another makes its own.</summary>
    private Action[] _snapshot = [];
    private bool _invoking;

    public int PersistentCount => _persistent.Length;
    public int RuntimeCount => _runtimeCount;
    internal IReadOnlyList<PersistentCall> PersistentCalls => _persistent;

    public void AddListener(Action listener)
    {
        Reserve(_runtimeCount + 1);
        _runtime[_runtimeCount++] = listener;
    }

    public void RemoveListener(Action listener)
    {
        // Equal delegates (the same method of the same target) count as one listener. Asked of the
        // delegate itself, not through Array.IndexOf, whose comparer the runtime makes at first use.
        int index = 0;
        while (index < _runtimeCount && !_runtime[index].Equals(listener)) index++;
        if (index == _runtimeCount) return;
        Array.Copy(_runtime, index + 1, _runtime, index, _runtimeCount - index - 1);
        _runtime[--_runtimeCount] = null!;
    }

    /// <summary>Removes the listeners code added; the ones from scene data stay.</summary>
    public void RemoveAllListeners()
    {
        Array.Clear(_runtime, 0, _runtimeCount);
        _runtimeCount = 0;
    }

    /// <summary>
    /// Room for <paramref name="listeners"/> run-time listeners, so that adding them and invoking the
    /// event in play allocates nothing.
    /// </summary>
    public void Reserve(int listeners)
    {
        if (_runtime.Length >= listeners) return;
        int room = Math.Max(listeners, Math.Max(4, _runtime.Length * 2));
        Array.Resize(ref _runtime, room);
        _snapshot = new Action[room];
    }

    internal void AddPersistent(PersistentCall call) => _persistent = [.. _persistent, call];

    public void Invoke()
    {
        // Persistent calls are replaced, never changed in place, so this snapshot stays as it was.
        var persistent = _persistent;
        int count = _runtimeCount;
        bool nested = _invoking;
        var listeners = count == 0 || (!nested && _snapshot.Length >= count) ? _snapshot : new Action[count];
        Array.Copy(_runtime, listeners, count);
        _invoking = true;
        try
        {
            foreach (var call in persistent) call.Invoke();
            for (int i = 0; i < count; i++)
            {
                try { listeners[i](); }
                catch (Exception e) { Log.Exception(e, "event listener"); }
            }
        }
        finally
        {
            _invoking = nested;
            Array.Clear(listeners, 0, count);
        }
    }

    /// <summary>A copy whose persistent calls aim at what <paramref name="remap"/> gives for their targets.</summary>
    internal GameEvent CopyFor(Func<EngineObject, EngineObject> remap)
    {
        var copy = new GameEvent { _persistent = new PersistentCall[_persistent.Length] };
        for (int i = 0; i < _persistent.Length; i++) copy._persistent[i] = _persistent[i].Retarget(remap(_persistent[i].Target));
        return copy;
    }
}
