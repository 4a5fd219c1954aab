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

    public int PersistentCount => _persistent.Length;
    public int RuntimeCount => _runtime.Length;
    internal IReadOnlyList<PersistentCall> PersistentCalls => _persistent;

    public void AddListener(Action listener) => _runtime = [.. _runtime, listener];

    public void RemoveListener(Action listener)
    {
        int index = Array.IndexOf(_runtime, listener);
        if (index < 0) return;
        var kept = new Action[_runtime.Length - 1];
        Array.Copy(_runtime, 0, kept, 0, index);
        Array.Copy(_runtime, index + 1, kept, index, kept.Length - index);
        _runtime = kept;
    }

    /// <summary>Removes the listeners code added; the ones from scene data stay.</summary>
    public void RemoveAllListeners() => _runtime = [];

    internal void AddPersistent(PersistentCall call) => _persistent = [.. _persistent, call];

    public void Invoke()
    {
        // The arrays are replaced, never changed in place, so these snapshots stay as they were.
        var persistent = _persistent;
        var runtime = _runtime;
        foreach (var call in persistent) call.Invoke();
        foreach (var listener in runtime)
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e, "event listener"); }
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
