using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Gives every camera, each frame, one command buffer that draws the outlines of the marked
/// objects it is drawing, before its opaque geometry: first every object's widened silhouette,
/// then every object's own shape cleared again, so only the rims keep the outline colour.
/// Cameras are independent: the main view and the little window each get their own set.
/// </summary>
public sealed class OutlineSystem : Behaviour
{
    private const string BufferName = "Outline Buffer";

    public static Material clearPass = null!;
    public static Material writePass = null!;
    public static bool isDestroy;

    private static readonly Dictionary<Camera, CommandBuffer> _buffers = new();
    private static readonly Dictionary<Camera, OutlineSet> _outlines = new();
    private static readonly Dictionary<Camera, bool> _inited = new();

    // Buffers and sets live a frame each; handing them round again keeps steady play from allocating.
    private static readonly Stack<CommandBuffer> SpareBuffers = new();
    private static readonly Stack<OutlineSet> SpareSets = new();
    private static readonly List<Camera> CameraWalk = new();

    static OutlineSystem() => RunState.Register(static () =>
    {
        clearPass = writePass = null!;
        isDestroy = false;
        _buffers.Clear();
        _outlines.Clear();
        _inited.Clear();
        SpareBuffers.Clear();
        SpareSets.Clear();
    });

    /// <summary>The buffer attached to <paramref name="cam"/> now, if any: for tools and tests.</summary>
    public static CommandBuffer? BufferOf(Camera cam) => _buffers.GetValueOrDefault(cam);

    protected override void Awake() => isDestroy = false;

    // A camera's first outlined draw would make its set, its buffer and their entries in play.
    protected override void OnPrepare()
    {
        int cameras = 0, outlined = 0;
        foreach (var root in World.Current.Roots())
        {
            cameras += root.GetComponentsInChildren<Camera>(includeInactive: true).Length;
            outlined += root.GetComponentsInChildren<OutlineObj>(includeInactive: true).Length;
        }
        _outlines.EnsureCapacity(cameras);
        _buffers.EnsureCapacity(cameras);
        _inited.EnsureCapacity(cameras);
        while (SpareSets.Count < cameras) SpareSets.Push(new OutlineSet(outlined));
        while (SpareBuffers.Count < cameras) SpareBuffers.Push(new CommandBuffer(2 * outlined));
    }

    protected override void OnEnable()
    {
        clearPass = new Material(Shader.Find("Custom/ClearPass")!, "outline clear");
        writePass = new Material(Shader.Find("Custom/ObjOutline")!, "outline");
    }

    protected override void OnDisable()
    {
        // Clear drops the entries of cameras that are gone, so walk a copy.
        CameraWalk.Clear();
        CameraWalk.AddRange(_buffers.Keys);
        foreach (var cam in CameraWalk) Clear(cam);
        CameraWalk.Clear();
    }

    protected override void OnDestroy() => isDestroy = true;

    /// <summary>The start of every frame: nothing is outlined until a camera is about to draw it.</summary>
    protected override void Update()
    {
        foreach (var set in _outlines.Values) SpareSets.Push(set.Emptied());
        _outlines.Clear();
        foreach (var (cam, buffer) in _buffers)
        {
            if (cam.IsAlive()) cam.RemoveCommandBuffer(CameraEvent.BeforeForwardOpaque, buffer);
            Release(buffer);
        }
        _buffers.Clear();
    }

    public static void Add(OutlineObj o, Camera cam)
    {
        if (!_outlines.TryGetValue(cam, out var set))
        {
            set = SpareSets.Count > 0 ? SpareSets.Pop() : new OutlineSet();
            _outlines[cam] = set;
        }
        set.Add(o);
        UpdateRender(cam);
    }

    public static void Remove(OutlineObj o, Camera cam)
    {
        if (_outlines.TryGetValue(cam, out var set)) set.Remove(o);
        UpdateRender(cam);
    }

    private static void Clear(Camera cam)
    {
        if (!_inited.GetValueOrDefault(cam) || !_buffers.TryGetValue(cam, out var buffer)) return;
        if (!cam.IsAlive())
        {
            _inited.Remove(cam);
            _buffers.Remove(cam);
            Release(buffer);
            return;
        }
        cam.RemoveCommandBuffer(CameraEvent.BeforeForwardOpaque, buffer);
    }

    private static void UpdateRender(Camera cam)
    {
        if (isDestroy) return;
        Clear(cam);
        if (!_outlines.TryGetValue(cam, out var set)) return;
        var buffer = SpareBuffers.Count > 0 ? SpareBuffers.Pop() : new CommandBuffer();
        buffer.Name = BufferName;
        var items = set.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].render.IsAlive()) buffer.DrawRenderer(items[i].render, writePass);
        for (int i = 0; i < items.Count; i++)
            if (items[i].render.IsAlive()) buffer.DrawRenderer(items[i].render, clearPass);
        cam.AddCommandBuffer(CameraEvent.BeforeForwardOpaque, buffer);
        if (_buffers.TryGetValue(cam, out var replaced) && replaced != buffer) Release(replaced);
        _buffers[cam] = buffer;
        _inited[cam] = true;
    }

    private static void Release(CommandBuffer buffer)
    {
        buffer.Release();
        SpareBuffers.Push(buffer);
    }
}
