namespace Mischief.Engine;

/// <summary>
/// Something a camera draws: a mesh with a shared material and this renderer's own property
/// overrides. Cameras call <see cref="Behaviour.OnWillRenderObject"/> on the behaviours of its
/// object while it is inside their view.
/// </summary>
public abstract class Renderer : Behaviour
{
    public Material? sharedMaterial;

    /// <summary>Whether it darkens what lies beyond it from the key light, where the device draws real shadows.</summary>
    public bool castShadows = true;

    /// <summary>A painted shadow (a soft blob on the floor) that stands in for a real one: drawn only where the device
    /// draws none, since under a shadow map the thing above it already casts its own.</summary>
    public bool shadowStandIn;

    private Material? _instance;
    private readonly MaterialPropertyBlock _overrides = new();
    private Bounds _worldBounds;
    private int _boundsVersion = -1;
    private Mesh? _boundsMesh;
    private int _boundsMeshVersion = -1;
    internal int RegistryIndex = -1;

    private static int _made;
    // What the key light's depth pass last saw of it: see ShadowCasters.
    internal readonly int ShadowId = Interlocked.Increment(ref _made);
    internal int ShadowVersion = -1;
    internal Mesh? ShadowMesh;
    internal int ShadowMeshVersion;
    internal long ShadowMovedFrame;
    internal bool InStillShadow;

    /// <summary>The mesh drawn this frame.</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>Just before a camera draws it: a last chance to bring material and overrides up to date.</summary>
    internal virtual void PrepareDraw() { }

    /// <summary>This renderer's own copy of its material, made on first use (the shared one stays as it was).</summary>
    public Material? Material
    {
        get
        {
            if (sharedMaterial is null) return null;
            if (_instance != sharedMaterial) sharedMaterial = _instance = new Material(sharedMaterial);
            return _instance;
        }
        set => sharedMaterial = _instance = value;
    }

    /// <summary>Copies this renderer's overrides into <paramref name="block"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block) => block.CopyFrom(_overrides);

    /// <summary>Replaces this renderer's overrides with the values of <paramref name="block"/>; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null) _overrides.Clear();
        else _overrides.CopyFrom(block);
    }

    /// <summary>The overrides to draw with, or null when there are none.</summary>
    public ShaderValues? Overrides => _overrides.IsEmpty ? null : _overrides;

    /// <summary>Whether some camera drew it in the last frame.</summary>
    public bool IsVisible => VisibleFrame >= Time.FrameCount - 1 && VisibleFrame > 0;

    internal long VisibleFrame;

    /// <summary>The world box around the drawn mesh, recomputed only after the object moved or the mesh changed.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            if (mesh is null) return new Bounds(Transform.Position, default);
            int version = Transform.Version;
            if (version != _boundsVersion || mesh != _boundsMesh || mesh.Version != _boundsMeshVersion)
            {
                _worldBounds = mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
                _boundsVersion = version;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
            }
            return _worldBounds;
        }
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        RenderSystem.Current.Renderers.Add(this);
    }

    internal override void EngineDisable()
    {
        RenderSystem.Current.Renderers.Remove(this);
        // Back on, it waits to settle again before it joins the light's kept map.
        ShadowVersion = -1;
        InStillShadow = false;
        base.EngineDisable();
    }
}
