namespace Mischief.Engine;

/// <summary>
/// The running scene: its objects, its clock, its systems and the frame loop. There is one at a
/// time (<see cref="Current"/>); a host makes it and steps it, tests make a fresh one per case.
/// </summary>
public sealed class World
{
    /// <summary>Longest frame the clock accepts, so a stall does not fire a burst of fixed steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static World? _current;
    public static World Current => _current ??= new World();

    private readonly List<GameObject> _objects = new(1024);
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineSystem> _systems = new();
    private double _fixedAccumulator;

    internal readonly Lifecycle Lifecycle = new();
    internal readonly Scheduler Scheduler;

    public double GameTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = -1;
    public bool InFixedStep { get; private set; }

    /// <summary>False skips the drawing phase: a search that only simulates has nobody to show the frames to.</summary>
    public bool Drawing { get; set; } = true;

    public InputState Input { get; } = new();

    /// <summary>Where the input phase reads the devices from; the headless host scripts it.</summary>
    public IInputSource? InputSource { get; set; }

    public World()
    {
        Scheduler = new Scheduler(this);
    }

    /// <summary>Drops the current world, the static state the game registered, and starts an empty one.</summary>
    public static World Reset()
    {
        _current?.Shutdown();
        _current = null;
        RunState.Reset();
        return Current;
    }

    /// <summary>Makes <paramref name="world"/> the current one.</summary>
    public static void MakeCurrent(World world) => _current = world;

    public int ObjectCount => _objects.Count;
    public IReadOnlyList<EngineSystem> Systems => _systems;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    internal void Register(GameObject go) => _objects.Add(go);

    internal void QueueDestroy(EngineObject target) => _destroyQueue.Add(target);

    /// <summary>Live root objects of the scene, for tools and tests.</summary>
    public IEnumerable<GameObject> Roots()
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.Transform.Parent is null) yield return go;
    }

    /// <summary>One frame of <paramref name="unscaledDelta"/> seconds, every phase in order.</summary>
    public void Step(float unscaledDelta)
    {
        var previous = _current;
        _current = this;
        try
        {
            StepPhases(unscaledDelta);
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    // Systems are walked by index: one may install another on first use (a camera rig asking
    // for the main camera brings in rendering), and the newcomer takes part at once.
    private void StepPhases(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0f, unscaledDelta);
        UnscaledTime += UnscaledDeltaTime;
        DeltaTime = Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * Math.Max(0f, TimeScale);
        GameTime += DeltaTime;

        if (InputSource is not null) Input.Poll(InputSource);
        for (int i = 0; i < _systems.Count; i++) _systems[i].FrameStart();

        Lifecycle.RunStarts();
        RunFixedSteps();

        Lifecycle.RunStarts();
        Lifecycle.Updates.ForEach(static b => b.Update());
        for (int i = 0; i < _systems.Count; i++) _systems[i].Update(DeltaTime);

        Scheduler.RunDue();

        Lifecycle.LateUpdates.ForEach(static b => b.LateUpdate());
        for (int i = 0; i < _systems.Count; i++) _systems[i].LateUpdate(DeltaTime);

        FlushDestroyed();

        if (Drawing)
            for (int i = 0; i < _systems.Count; i++) _systems[i].Render();
        for (int i = 0; i < _systems.Count; i++) _systems[i].FrameEnd();
    }

    private void RunFixedSteps()
    {
        if (DeltaTime <= 0f) return;
        _fixedAccumulator += DeltaTime;
        double step = FixedDeltaTime;
        // Small tolerance so that a 0.02 s frame gives exactly one 0.02 s step despite rounding.
        while (_fixedAccumulator >= step - 1e-7)
        {
            _fixedAccumulator -= step;
            InFixedStep = true;
            try
            {
                Lifecycle.FixedUpdates.ForEach(static b => b.FixedUpdate());
                for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(FixedDeltaTime);
            }
            finally
            {
                InFixedStep = false;
            }
        }
    }

    /// <summary>Carries out the destructions asked for during this frame.</summary>
    internal void FlushDestroyed()
    {
        // A destroy callback may ask for more destruction; take those in the same flush.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var target = _destroyQueue[i];
            if (target.IsDestroyed) continue;
            if (target is GameObject go)
            {
                Lifecycle.DestroyTree(go);
                go.Transform.DetachFromParent();
            }
            else if (target is Component c)
            {
                Lifecycle.DestroyComponent(c);
            }
        }
        if (_destroyQueue.Count == 0) return;
        _destroyQueue.Clear();
        int before = _objects.Count;
        _objects.RemoveAll(IsDestroyed);
        // A whole level copy just went. In steady play almost nothing is allocated, so the
        // collector may not run for many minutes and the copy's memory, with the device memory
        // its finalisers would free, piles up level after level. A full collection, not a young
        // one: whatever of a house was still held at the collection before (a system keeps a
        // house's data until the next one replaces it) is old by now, and the old generation is
        // left for so long that soak runs sawed between 100 and 240 MB; the full one costs
        // headless play about 4 % of its house loads and keeps memory level.
        if (before - _objects.Count < CollectAfterDestroying) return;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        LevelsReplaced++;
    }

    // Made with the type: a lambda here would be made the first time an object is destroyed in play.
    private static readonly Predicate<GameObject> IsDestroyed = static go => go.IsDestroyed;

    /// <summary>How many frames destroyed a whole level copy (or as much at once): the moments a platform
    /// may tidy its own memory, since a new house costs a long frame anyway.</summary>
    public int LevelsReplaced { get; private set; }

    /// <summary>This many objects destroyed in one frame is a level ending, not play.</summary>
    private const int CollectAfterDestroying = 64;

    /// <summary>Brings a built (template-state) tree into this world: registered, parented, then created and enabled.</summary>
    internal void Adopt(GameObject root, Transform? parent)
    {
        MarkLive(root);
        if (parent is not null) root.Transform.SetParentUnchecked(parent);
        var previous = _current;
        _current = this;
        try
        {
            Lifecycle.ActivateTree(root);
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    private void MarkLive(GameObject go)
    {
        go.IsTemplate = false;
        Register(go);
        foreach (var child in go.Transform.Children) MarkLive(child.GameObject);
    }

    /// <summary>
    /// Makes, at a level's load, what its play would make on first use: room for the timed tasks of
    /// every behaviour in the scene, and whatever each system keeps for later (bodies for colliders
    /// that start switched off, contact storage, drawing targets).
    /// </summary>
    public void Prepare()
    {
        var counts = new Dictionary<Type, int>();
        // By index: what a behaviour makes as it is prepared (a figure's parts) is prepared too.
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed) continue;
            var components = go.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c.IsDestroyed) continue;
                c.EnginePrepare();
                if (c is not Behaviour b) continue;
                counts[c.GetType()] = counts.GetValueOrDefault(c.GetType()) + 1;
                try { b.OnPrepare(); }
                catch (Exception e) { Log.Exception(e, b.ToString()); }
            }
        }
        int behaviours = 0;
        foreach (var (type, count) in counts)
        {
            GameTaskMethodBuilder.Reserve(type, count);
            behaviours += count;
        }
        Lifecycle.Reserve(behaviours);
        // The random source is made at its first draw otherwise (an owner's first scream picks its
        // sample); making it draws nothing, so the sequence stays as it was.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Rand).TypeHandle);
        _destroyQueue.Capacity = Math.Max(_destroyQueue.Capacity, _objects.Count);
        for (int i = 0; i < _systems.Count; i++) _systems[i].Prepare(_objects);
    }

    /// <summary>Lets every system free what it holds (GPU resources before the window closes) and empties the world.</summary>
    public void Shutdown()
    {
        foreach (var s in _systems) s.Shutdown();
        _systems.Clear();
        Scheduler.Clear();
        Lifecycle.Clear();
        _objects.Clear();
        _destroyQueue.Clear();
    }
}
