namespace Mischief.Engine;

/// <summary>
/// An object of the scene, or of a template when it belongs to none. Template objects never
/// run: copying them into the scene with <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>
/// makes live objects.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private string _tag = Tags.Untagged;

    public Transform Transform { get; }
    /// <summary>Changed at run time, it counts for physics from the next step on.</summary>
    public int Layer
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            foreach (var c in _components)
                if (c is Collider collider) collider.LayerChanged();
        }
    }

    /// <summary>False for scene objects; true for the objects of a level template or a prefab.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>A new object in the scene.</summary>
    public GameObject(string name = "GameObject") : this(name, template: false) { }

    /// <summary>A new template object: built by code like a prefab, it never runs; copies of it do.</summary>
    public static GameObject CreateTemplate(string name) => new(name, template: true);

    internal GameObject(string name, bool template)
    {
        Name = name;
        IsTemplate = template;
        Transform = new Transform(this);
        if (!template) World.Current.Register(this);
    }

    public string Tag
    {
        get => _tag;
        set => _tag = value ?? Tags.Untagged;
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => !IsDestroyed && _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    [SceneOperation]
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        if (IsTemplate || IsDestroyed)
        {
            _activeSelf = value;
            return;
        }
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (wasActive != ActiveInHierarchy) World.Current.Lifecycle.ActiveChanged(this, !wasActive);
    }

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    internal IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component)
    {
        component.GameObject = this;
        component.Name = Name;
        _components.Add(component);
        if (!IsTemplate) World.Current.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.RemoveSame(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) found.Add(t);
        return found.ToArray();
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only list would box its enumerator at every level.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) found.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>The first component of type T on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }
}
