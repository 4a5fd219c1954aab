using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// The draws of the key light's depth pass, gathered once a frame from every enabled renderer the
/// main camera could show, wherever it stands: a wall behind the camera still shades the floor in
/// view. Grouped by mesh, so the many copies of one piece go to the device side by side.
/// Kept between frames, so gathering allocates nothing.
/// </summary>
internal sealed class ShadowCasters
{
    private DrawItem[] _items = new DrawItem[256];
    private int[] _keys = new int[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    /// <summary>The box round every caster gathered; empty when there is none.</summary>
    public Bounds Bounds { get; private set; }

    public void Gather(ReadOnlySpan<Renderer> renderers, LayerMask layers)
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
        {
            if (!r.castShadows || r.shadowStandIn || !r.EnabledNow || !layers.Contains(r.GameObject.Layer)) continue;
            if (r.sharedMaterial is not { IsTransparent: false } material || r.DrawnMesh is not { } mesh) continue;
            if (Count == _items.Length)
            {
                Array.Resize(ref _items, Count * 2);
                Array.Resize(ref _keys, Count * 2);
            }
            _keys[Count] = mesh.SortId;
            _items[Count++] = new DrawItem(mesh, material, r.Transform.LocalToWorldMatrix, null);
            var bounds = r.Bounds;
            min = Vector3.Min(min, bounds.Min);
            max = Vector3.Max(max, bounds.Max);
        }
        Bounds = Count == 0 ? default : Bounds.FromMinMax(min, max);
        Array.Sort(_keys, _items, 0, Count);
    }
}
