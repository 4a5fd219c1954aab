namespace Mischief.Engine;

/// <summary>
/// A component with an enabled flag and the frame-loop callbacks. The engine calls only the
/// callbacks a type overrides, so an empty update costs nothing.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField] private bool enabled = true;
    internal bool Started;
    internal bool EnabledNow;          // OnEnable has run and OnDisable has not
    internal BehaviourHooks Hooks;
    internal readonly int[] Slots = [-1, -1, -1];
    internal int CallGeneration;

    protected Behaviour() => Hooks = BehaviourHookCache.Of(GetType());

    public bool IsEnabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || GameObject is null || GameObject.IsTemplate) return;
            World.Current.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    internal override bool IsLive => enabled && GameObject.ActiveInHierarchy;

    /// <summary>Scene-event form of switching the component on and off.</summary>
    [SceneOperation]
    public void SetEnabled(bool value) => IsEnabled = value;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>
    /// The scene is being prepared for play (<see cref="World.Prepare"/>, at each level's load),
    /// this behaviour switched on or not, awake or not: make here what its first use would
    /// otherwise make in the middle of play. It may be called again at a later load.
    /// </summary>
    protected internal virtual void OnPrepare() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Particles of this object's particle system hit <paramref name="other"/> in the last step;
    /// the system's <see cref="ParticleSystem.GetCollisionEvents"/> has the hits.</summary>
    protected internal virtual void OnParticleCollision(GameObject other) { }
    protected internal virtual void OnWillRenderObject() { }
    /// <summary>Camera hook after drawing: only called for types that override it, and those
    /// write <paramref name="destination"/> themselves.</summary>
    protected internal virtual void OnRenderImage(RenderTexture source, RenderTexture destination) { }

    /// <summary>Calls one of this component's own operations after <paramref name="seconds"/> of
    /// scaled game time; dropped if the component is destroyed first.</summary>
    public void Invoke(Action operation, float seconds)
    {
        if (operation.Target != this)
            throw new ArgumentException("A delayed call must be one of the component's own operations.", nameof(operation));
        World.Current.Scheduler.CallLater(this, operation, seconds);
    }

    /// <summary>Drops every delayed call of this component that has not run yet.</summary>
    public void CancelInvoke() => World.Current.Scheduler.CancelCalls(this);
}
