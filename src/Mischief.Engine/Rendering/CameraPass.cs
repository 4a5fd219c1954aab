namespace Mischief.Engine;

/// <summary>
/// The working lists of one camera's drawing, kept between frames so drawing allocates nothing.
/// One per nesting level: a camera may draw another from its render-image hook.
/// </summary>
internal sealed class CameraPass
{
    private const float DepthSteps = (1 << 24) - 1;

    public Renderer[] Visible = new Renderer[256];
    public int VisibleCount;

    public DrawItem[] Opaque = new DrawItem[256];
    public long[] OpaqueKeys = new long[256];
    public int OpaqueCount;

    public DrawItem[] Transparent = new DrawItem[64];
    public long[] TransparentKeys = new long[64];
    public int TransparentCount;

    public void Reset()
    {
        Array.Clear(Visible, 0, VisibleCount);
        Array.Clear(Opaque, 0, OpaqueCount);
        Array.Clear(Transparent, 0, TransparentCount);
        VisibleCount = OpaqueCount = TransparentCount = 0;
    }

    /// <summary>Makes room for <paramref name="renderers"/> draws at once: each renderer is seen and drawn at most once a pass.</summary>
    public void Reserve(int renderers)
    {
        if (Visible.Length < renderers) Array.Resize(ref Visible, Room(renderers));
        if (Opaque.Length < renderers) Resize(ref Opaque, ref OpaqueKeys, Room(renderers));
        if (Transparent.Length < renderers) Resize(ref Transparent, ref TransparentKeys, Room(renderers));
    }

    private static int Room(int renderers) => (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)renderers);

    private static void Resize(ref DrawItem[] items, ref long[] keys, int size)
    {
        Array.Resize(ref items, size);
        Array.Resize(ref keys, size);
    }

    public void AddVisible(Renderer r)
    {
        if (VisibleCount == Visible.Length) Array.Resize(ref Visible, VisibleCount * 2);
        Visible[VisibleCount++] = r;
    }

    /// <summary>Opaque draws group by material, then by mesh, then go front to back; transparent ones go back to front.
    /// Keys: queue above bit 50, material in bits 36–49, mesh in bits 24–35, depth below.</summary>
    public void AddDraw(in DrawItem item, float distance, float far)
    {
        long depth = (long)(Math.Clamp(distance / far, 0f, 1f) * DepthSteps);
        long queue = (long)Math.Clamp(item.Material.RenderQueue, 0, 8191) << 50;
        if (item.Material.IsTransparent)
        {
            Grow(ref Transparent, ref TransparentKeys, TransparentCount);
            TransparentKeys[TransparentCount] = queue | ((long)DepthSteps - depth);
            Transparent[TransparentCount++] = item;
        }
        else
        {
            Grow(ref Opaque, ref OpaqueKeys, OpaqueCount);
            OpaqueKeys[OpaqueCount] = queue | ((long)(item.Material.SortId & 0x3FFF) << 36) | ((long)(item.Mesh.SortId & 0xFFF) << 24) | depth;
            Opaque[OpaqueCount++] = item;
        }
    }

    public void Sort()
    {
        Array.Sort(OpaqueKeys, Opaque, 0, OpaqueCount);
        Array.Sort(TransparentKeys, Transparent, 0, TransparentCount);
    }

    private static void Grow(ref DrawItem[] items, ref long[] keys, int count)
    {
        if (count < items.Length) return;
        Resize(ref items, ref keys, count * 2);
    }
}
