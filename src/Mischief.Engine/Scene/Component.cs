namespace Mischief.Engine;

/// <summary>A piece of an object's data or behaviour. Engine components (colliders, renderers,
/// audio sources…) and the game's behaviours all derive from it.</summary>
public abstract class Component : EngineObject
{
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;

    internal bool Awoken;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Whether this component takes part in the frame loop now.</summary>
    internal virtual bool IsLive => GameObject.ActiveInHierarchy;

    // Engine hooks, in the same order as the behaviour callbacks. Engine systems (physics,
    // rendering, audio) override these to register and unregister themselves.
    internal virtual void EngineAwake() => Awoken = true;
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>
    /// At a level's load, for every component, switched on or not: make what its first use in play
    /// would make, and join its system.
    /// </summary>
    internal virtual void EnginePrepare() { }

    /// <summary>Called for engine components when their object's transform moved.</summary>
    protected internal virtual void OnTransformChanged() { }
}
