using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// The draws of the key light's depth pass, gathered once a frame from every enabled renderer the
/// main camera could show, wherever it stands: a wall behind the camera still shades the floor in
/// view. Most of a house never moves, so casters that have kept still for a while are kept apart:
/// the device draws those once, into a map it keeps, and only the moving ones (figures, props in
/// flight) every frame. Grouped by mesh, so the many copies of one piece go to the device side by
/// side. Kept between frames, so gathering allocates nothing.
/// </summary>
internal sealed class ShadowCasters
{
    /// <summary>Frames a caster must keep still before it joins the kept map: a door or a prop that
    /// moves now and then does not make the device draw the whole house again each time.</summary>
    internal const int SettleFrames = 30;

    /// <summary>The casters' box is rounded out to whole units, so a figure's step does not move the light's view.</summary>
    private const float BoundsStep = 1f;

    private readonly List DrawnStill = new();
    private readonly List DrawnMoving = new();
    private int _stillCount;
    private long _stillIdSum;
    private Matrix4x4 _stillView;

    public ReadOnlySpan<DrawItem> Still => DrawnStill.Items;
    public ReadOnlySpan<DrawItem> Moving => DrawnMoving.Items;

    /// <summary>Whether the still casters, or the view they were drawn in, differ from the last frame's.</summary>
    public bool StillChanged { get; private set; }

    public ShadowView View { get; private set; }

    public void Gather(ReadOnlySpan<Renderer> renderers, LayerMask layers, Vector3 lightDirection, long frame)
    {
        DrawnStill.Clear();
        DrawnMoving.Clear();
        bool changed = false;
        int stillCount = 0;
        long stillIdSum = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
        {
            if (!r.castShadows || r.shadowStandIn || !r.EnabledNow || !layers.Contains(r.GameObject.Layer)) continue;
            if (r.sharedMaterial is not { IsBlended: false } material || r.DrawnMesh is not { } mesh) continue;
            int version = r.Transform.Version;
            if (version != r.ShadowVersion || mesh != r.ShadowMesh || mesh.Version != r.ShadowMeshVersion)
            {
                r.ShadowVersion = version;
                r.ShadowMesh = mesh;
                r.ShadowMeshVersion = mesh.Version;
                r.ShadowMovedFrame = frame;
                r.InStillShadow = false;
            }
            else if (!r.InStillShadow && frame - r.ShadowMovedFrame >= SettleFrames)
            {
                r.InStillShadow = true;
            }
            var item = new DrawItem(mesh, material, r.Transform.LocalToWorldMatrix, null);
            if (r.InStillShadow)
            {
                DrawnStill.Add(item);
                stillCount++;
                stillIdSum += r.ShadowId;
            }
            else
            {
                DrawnMoving.Add(item);
            }
            var bounds = r.Bounds;
            min = Vector3.Min(min, bounds.Min);
            max = Vector3.Max(max, bounds.Max);
        }
        // One left and another joined, or one moved: the same count and sum of ids only when the set is the same.
        changed |= stillCount != _stillCount || stillIdSum != _stillIdSum;
        _stillCount = stillCount;
        _stillIdSum = stillIdSum;
        var box = DrawnStill.Count + DrawnMoving.Count == 0
            ? default
            : Bounds.FromMinMax(Floor(min), Ceiling(max));
        View = ShadowView.Over(box, lightDirection);
        changed |= View.WorldToClip != _stillView;
        _stillView = View.WorldToClip;
        StillChanged = changed;
        DrawnStill.Sort();
        DrawnMoving.Sort();
    }

    private static Vector3 Floor(Vector3 v) => new(MathF.Floor(v.X / BoundsStep) * BoundsStep, MathF.Floor(v.Y / BoundsStep) * BoundsStep, MathF.Floor(v.Z / BoundsStep) * BoundsStep);
    private static Vector3 Ceiling(Vector3 v) => new(MathF.Ceiling(v.X / BoundsStep) * BoundsStep, MathF.Ceiling(v.Y / BoundsStep) * BoundsStep, MathF.Ceiling(v.Z / BoundsStep) * BoundsStep);

    /// <summary>Draws sorted by mesh, in arrays kept between frames.</summary>
    private sealed class List
    {
        private DrawItem[] _items = new DrawItem[256];
        private int[] _keys = new int[256];

        public int Count { get; private set; }
        public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

        public void Clear()
        {
            Array.Clear(_items, 0, Count);
            Count = 0;
        }

        public void Add(in DrawItem item)
        {
            if (Count == _items.Length)
            {
                Array.Resize(ref _items, Count * 2);
                Array.Resize(ref _keys, Count * 2);
            }
            _keys[Count] = item.Mesh.SortId;
            _items[Count++] = item;
        }

        public void Sort() => Array.Sort(_keys, _items, 0, Count);
    }
}
