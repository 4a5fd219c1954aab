namespace Mischief.Engine;

/// <summary>
/// Draws the world's cameras each frame through the world's graphics device. Per camera: the
/// will-render callbacks of the renderers in its view, its before-opaque command buffers, the
/// opaque geometry, particles, the transparent geometry; then, with its picture done, its render-image hooks.
/// A world that has none gets one with the CPU reference device the first time it draws.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private static World? _cachedWorld;
    private static RenderSystem? _cached;

    private readonly List<CameraPass> _passes = new();
    private readonly ShadowCasters _casters = new();
    private bool _realShadows;
    private Camera[] _order = new Camera[4];
    private int _depth;

    public IGraphicsDevice Device { get; }
    internal readonly RendererSet Renderers = new();
    internal readonly List<Camera> Cameras = new();
    internal readonly List<Light> Lights = new();

    private RenderSystem(IGraphicsDevice device) => Device = device;

    /// <summary>Puts <paramref name="device"/> into <paramref name="world"/>; before anything draws, and once.</summary>
    public static RenderSystem Install(World world, IGraphicsDevice device)
    {
        if (world.GetSystem<RenderSystem>() is not null)
            throw new InvalidOperationException("this world already draws through a graphics device; install the device before anything draws");
        Primitives.RegisterAssets();
        return world.AddSystem(new RenderSystem(device));
    }

    /// <summary>The current world's render system.</summary>
    internal static RenderSystem Current
    {
        get
        {
            var world = World.Current;
            if (_cached is not null && _cachedWorld == world) return _cached;
            _cachedWorld = world;
            return _cached = world.GetSystem<RenderSystem>() ?? Install(world, new CpuGraphicsDevice());
        }
    }

    public Camera? MainCamera
    {
        get
        {
            Camera? screen = null;
            foreach (var c in Cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                if (screen is null && c.targetTexture is null) screen = c;
            }
            return screen;
        }
    }

    public override void FrameStart() => Device.BeginFrame();

    public override void Prepare(IReadOnlyList<GameObject> objects)
    {
        // With room for what play makes from templates (officers walking in, the pieces of a spilt can): a
        // registry that grows mid-play allocates, and the draw lists grow with it.
        int renderers = CountOf<Renderer>(objects);
        Renderers.Reserve(renderers + renderers / 2);
        // A camera drawn from inside another's drawing (the picture-in-picture view) needs a pass of its own.
        int cameras = CountOf<Camera>(objects);
        while (_passes.Count < cameras) _passes.Add(new CameraPass());
        foreach (var pass in _passes) pass.Reserve(Renderers.Capacity);
        Lights.Capacity = Math.Max(Lights.Capacity, CountOf<Light>(objects));
        Cameras.Capacity = Math.Max(Cameras.Capacity, cameras);
        // A camera that draws into a texture (the picture-in-picture view) would make it on the device
        // at its first picture, in the middle of play.
        foreach (var go in objects)
        {
            if (go.IsDestroyed) continue;
            if (go.GetComponent<Camera>() is { targetTexture: { IsCreated: false } target }) target.Create();
            // Kept for the next frame's drawing: the house is often prepared away from the main loop.
            foreach (var renderer in go.GetComponents<Renderer>())
                if (renderer.DrawnMesh is { } mesh) _meshesToPrepare.Add(mesh);
        }
    }

    private readonly List<Mesh> _meshesToPrepare = new();

    public override void Render()
    {
        if (_meshesToPrepare.Count > 0)
        {
            foreach (var mesh in _meshesToPrepare) Device.PrepareMesh(mesh);
            _meshesToPrepare.Clear();
        }
        _realShadows = false;
        if (Device.CastsShadows && Lights.Count > 0)
        {
            DrawShadows(Lights[0]);
            // The first frame finds out whether the device can.
            _realShadows = Device.CastsShadows;
        }
        int count = Cameras.Count;
        if (_order.Length < count) Array.Resize(ref _order, count * 2);
        Cameras.CopyTo(_order);
        // Stable by depth, so cameras of equal depth keep the order they were enabled in.
        for (int i = 1; i < count; i++)
        {
            var c = _order[i];
            int j = i - 1;
            for (; j >= 0 && _order[j].depth > c.depth; j--) _order[j + 1] = _order[j];
            _order[j + 1] = c;
        }
        for (int i = 0; i < count; i++)
        {
            var camera = _order[i];
            _order[i] = null!;
            if (camera.IsActiveAndEnabled) DrawCamera(camera);
        }
    }

    private void DrawShadows(Light light)
    {
        _casters.Gather(Renderers.Items, MainCamera?.cullingMask ?? LayerMask.Everything, light.Transform.Forward, Time.FrameCount);
        Device.DrawShadows(_casters.Still, _casters.StillChanged, _casters.Moving, _casters.View);
    }

    internal void DrawCamera(Camera camera)
    {
        if (_depth == _passes.Count) _passes.Add(new CameraPass());
        var pass = _passes[_depth++];
        var previous = Camera.Current;
        Camera.Current = camera;
        try
        {
            var view = new CameraView(camera, Lights.Count > 0 ? Lights[0] : null);
            // As much room as the registry has: the lists grow when it does (a house arriving), never in the frame that first sees a crowd.
            pass.Reserve(Renderers.Capacity);
            FindVisible(camera, view, pass);
            CallWillRender(pass);
            CollectDraws(camera, view, pass);
            Device.BeginCamera(view);
            foreach (var buffer in camera.BuffersAt(CameraEvent.BeforeForwardOpaque)) Device.Execute(buffer, view);
            Device.Draw(pass.Opaque.AsSpan(0, pass.OpaqueCount), view);
            DrawParticles(camera, view);
            Device.Draw(pass.Transparent.AsSpan(0, pass.TransparentCount), view);
            Device.EndCamera(view);
            CallRenderImage(camera);
        }
        finally
        {
            pass.Reset();
            Camera.Current = previous;
            _depth--;
        }
    }

    private void FindVisible(Camera camera, in CameraView view, CameraPass pass)
    {
        var mask = camera.cullingMask;
        bool realShadows = _realShadows;
        foreach (var r in Renderers.Items)
            if (mask.Contains(r.GameObject.Layer) && !(realShadows && r.shadowStandIn) && view.Frustum.Intersects(r.Bounds)) pass.AddVisible(r);
    }

    private static void CallWillRender(CameraPass pass)
    {
        long frame = Time.FrameCount;
        for (int i = 0; i < pass.VisibleCount; i++)
        {
            var r = pass.Visible[i];
            r.VisibleFrame = frame;
            var components = r.GameObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not Behaviour b || (b.Hooks & BehaviourHooks.WillRender) == 0 || !b.EnabledNow) continue;
                try { b.OnWillRenderObject(); }
                catch (Exception e) { Log.Exception(e, b.ToString()); }
            }
        }
    }

    private static void CollectDraws(Camera camera, in CameraView view, CameraPass pass)
    {
        for (int i = 0; i < pass.VisibleCount; i++)
        {
            var r = pass.Visible[i];
            // A will-render callback may have switched it off or taken its material.
            if (!r.EnabledNow) continue;
            r.PrepareDraw();
            if (r.sharedMaterial is not { } material || r.DrawnMesh is not { } mesh) continue;
            var world = r.Transform.LocalToWorldMatrix;
            float distance = (r.Bounds.Center - view.Position).Length();
            pass.AddDraw(new DrawItem(mesh, material, world, r.Overrides), distance, camera.farClipPlane);
        }
        pass.Sort();
    }

    private void DrawParticles(Camera camera, in CameraView view)
    {
        foreach (var system in ParticleSystem.Live)
        {
            if (!camera.cullingMask.Contains(system.GameObject.Layer)) continue;
            var particles = system.Particles;
            if (!particles.IsEmpty) Device.DrawParticles(particles, view);
        }
    }

    private static void CallRenderImage(Camera camera)
    {
        var components = camera.GameObject.Components;
        var image = camera.Target;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is not Behaviour b || (b.Hooks & BehaviourHooks.RenderImage) == 0 || !b.EnabledNow) continue;
            try { b.OnRenderImage(image, image); }
            catch (Exception e) { Log.Exception(e, b.ToString()); }
        }
    }

    public override void Shutdown()
    {
        Device.Dispose();
        if (_cached == this) _cached = null;
    }
}
