namespace Mischief.Engine;

/// <summary>
/// Runs the component callbacks in the engine's order: created (Awake) → enabled → start before
/// the first update; disabled; destroyed. Keeps the per-callback lists the frame loop walks.
/// </summary>
internal sealed class Lifecycle
{
    // Each callback's delegate is made with the type, not at the first time its line runs (the
    // first object switched off in play would make the disable calls' ones).
    private static readonly Action<Behaviour> BehaviourAwake = static x => x.Awake();
    private static readonly Action<Behaviour> BehaviourEngineDisable = static x => x.EngineDisable();
    private static readonly Action<Behaviour> BehaviourEngineEnable = static x => x.EngineEnable();
    private static readonly Action<Behaviour> BehaviourOnDestroy = static x => x.OnDestroy();
    private static readonly Action<Behaviour> BehaviourOnDisable = static x => x.OnDisable();
    private static readonly Action<Behaviour> BehaviourOnEnable = static x => x.OnEnable();
    private static readonly Action<Behaviour> BehaviourStart = static x => x.Start();
    private static readonly Action<Component> ComponentEngineAwake = static x => x.EngineAwake();
    private static readonly Action<Component> ComponentEngineDestroy = static x => x.EngineDestroy();
    private static readonly Action<Component> ComponentEngineDisable = static x => x.EngineDisable();
    private static readonly Action<Component> ComponentEngineEnable = static x => x.EngineEnable();

    /// <summary>
    /// The number is the index into Behaviour.Slots where the list keeps a behaviour's position, so
    /// no two lists may share one.
    /// </summary>
    public readonly BehaviourList Updates = new(0);
    public readonly BehaviourList FixedUpdates = new(1);
    public readonly BehaviourList LateUpdates = new(2);
    /// <summary>
    /// Two lists that swap roles in RunStarts: a Start that enables others adds to one while the
    /// other is being walked.
    /// </summary>
    private List<Behaviour> _toStart = new();
    private List<Behaviour> _starting = new();

    public void ComponentAdded(Component component)
    {
        if (component.GameObject.ActiveInHierarchy) Activate(component);
    }

    /// <summary>An object's active-in-hierarchy flag flipped; walk the part of the tree that follows it.</summary>
    public void ActiveChanged(GameObject go, bool nowActive)
    {
        if (nowActive) ActivateTree(go);
        else DeactivateTree(go);
    }

    public void EnabledChanged(Behaviour b)
    {
        // A behaviour not yet awoken is left alone here; Activate reads IsEnabled itself once
        // Awake has run.
        if (!b.GameObject.ActiveInHierarchy || !b.Awoken) return;
        if (b.IsEnabled && !b.EnabledNow) Enable(b);
        else if (!b.IsEnabled && b.EnabledNow) Disable(b);
    }

    /// <summary>Brings a freshly built tree to life: every component is created and enabled, object by object.</summary>
    public void ActivateTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Activate(components[i]);
            // A callback may have switched the object off; the remaining components and the
            // children must then stay untouched.
            if (!go.ActiveInHierarchy) return;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].GameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) Deactivate(components[i]);
        // A child switched off by itself was already inactive, so its whole subtree is skipped.
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) DeactivateTree(children[i].GameObject);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            Guard(c, ComponentEngineAwake);
            if (c is Behaviour awaking) Guard(awaking, BehaviourAwake);
        }
        // Awake may have destroyed the component or switched its object off, so both are checked
        // again. A behaviour with IsEnabled false has still had its Awake by now.
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c is Behaviour b)
        {
            if (b.IsEnabled && !b.EnabledNow) Enable(b);
        }
        else
        {
            Guard(c, ComponentEngineEnable);
        }
    }

    private void Deactivate(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.EnabledNow) Disable(b);
        }
        else if (c.Awoken)
        {
            Guard(c, ComponentEngineDisable);
        }
    }

    private void Enable(Behaviour b)
    {
        // Set before the callbacks, so that an EnabledChanged reached from inside OnEnable sees
        // the behaviour as on and can disable it.
        b.EnabledNow = true;
        if ((b.Hooks & BehaviourHooks.Update) != 0) Updates.Add(b);
        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0) FixedUpdates.Add(b);
        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0) LateUpdates.Add(b);
        // Enabled, disabled and enabled again before RunStarts, a behaviour is queued twice; the
        // first entry runs Start and the second is skipped because Started is set.
        if (!b.Started) _toStart.Add(b);
        Guard(b, BehaviourEngineEnable);
        Guard(b, BehaviourOnEnable);
    }

    private void Disable(Behaviour b)
    {
        b.EnabledNow = false;
        Updates.Remove(b);
        FixedUpdates.Remove(b);
        LateUpdates.Remove(b);
        // The reverse of Enable: OnDisable runs while what EngineEnable set up, such as a virtual
        // camera's place in the rig, still stands.
        Guard(b, BehaviourOnDisable);
        Guard(b, BehaviourEngineDisable);
    }

    /// <summary>Start for every behaviour enabled since the last call, including those enabled by a Start.</summary>
    public void RunStarts()
    {
        while (_toStart.Count > 0)
        {
            (_toStart, _starting) = (_starting, _toStart);
            foreach (var b in _starting)
            {
                // One switched off since it was queued is dropped here; as Started is still false,
                // its next Enable queues it again.
                if (b.Started || !b.EnabledNow || b.IsDestroyed) continue;
                // Set before the call, so a Start that throws is not tried again.
                b.Started = true;
                Guard(b, BehaviourStart);
            }
            _starting.Clear();
        }
    }

    /// <summary>The end of an object: disabled, then destroyed, children with it.</summary>
    public void DestroyTree(GameObject go)
    {
        // The whole tree is disabled before the first OnDestroy in it runs.
        if (go.ActiveInHierarchy) DeactivateTree(go);
        MarkDestroyed(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) DestroyComponentNow(components[i]);
        go.IsDestroyed = true;
        go.Transform.IsDestroyed = true;
        // Inactive children are included, unlike in DeactivateTree.
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].GameObject);
    }

    public void DestroyComponent(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) Deactivate(c);
        DestroyComponentNow(c);
        // Removed last, so the object still lists the component during its own callbacks.
        c.GameObject.RemoveComponent(c);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // A callback of the teardown may have switched something on that the teardown had already
        // passed (a leaving watcher showing its mark); left in the update lists, it would go on
        // updating and keep the whole destroyed tree alive.
        if (c is Behaviour enabled && enabled.EnabledNow) Disable(enabled);
        if (c.Awoken)
        {
            if (c is Behaviour b) Guard(b, BehaviourOnDestroy);
            Guard(c, ComponentEngineDestroy);
        }
        c.IsDestroyed = true;
    }

    /// <summary>Room for <paramref name="behaviours"/> behaviours updating, and starting in one frame.</summary>
    public void Reserve(int behaviours)
    {
        Updates.Reserve(behaviours);
        FixedUpdates.Reserve(behaviours);
        LateUpdates.Reserve(behaviours);
        // The larger value is kept because a capacity set below the list's count throws.
        _toStart.Capacity = Math.Max(_toStart.Capacity, behaviours);
        _starting.Capacity = Math.Max(_starting.Capacity, behaviours);
    }

    /// <summary>
    /// Empties the lists without running any disable or destroy callback.
    /// </summary>
    public void Clear()
    {
        Updates.Clear();
        FixedUpdates.Clear();
        LateUpdates.Clear();
        _toStart.Clear();
    }

    /// <summary>
    /// A throwing callback is logged and the sequence goes on: after a failed Awake the behaviour
    /// is still enabled, and one bad component does not stop the rest of the tree.
    /// </summary>
    private static void Guard<T>(T target, Action<T> call) where T : Component
    {
        try { call(target); }
        catch (Exception e) { Log.Exception(e, target.ToString()); }
    }
}
