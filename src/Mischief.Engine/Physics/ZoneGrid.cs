using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Mischief.Engine;

/// <summary>
/// Trigger zones filed by layer in square cells of the floor plan. A zone that moves costs only the
/// cells it leaves and enters, and a question asks only the layers it names, near the box it names:
/// a crowd walking the same room, whose sensing zones are on a layer that ignores itself, never
/// meets its own zones. (A tree of bounds, like the solids', pays for every neighbour whenever a
/// zone moves.)
/// </summary>
internal sealed class ZoneGrid
{
    /// <summary>Where a zone is filed, kept on its shape.</summary>
    internal struct Filing
    {
        public int Layer;
        public int MinX, MinZ, MaxX, MaxZ;
        public bool Wide;
        public int Stamp;
    }

    private struct Entry
    {
        public ColliderShape Zone;
        public int Next;
    }

    private const float CellSize = 2.5f;
    /// <summary>A zone over more cells than this (a whole floor) is kept on one list of its layer and asked every time.</summary>
    private const int MostCells = 64;
    /// <summary>Cells far beyond any house; they keep a runaway position from overflowing the cell keys.</summary>
    private const int Reach = 1 << 18;
    private const int Room = 1024;

    private readonly Dictionary<long, int> _cells = new(Room);
    private Entry[] _entries = new Entry[Room];
    private int _free = -1;
    private int _used;
    private readonly List<ColliderShape>[] _wide = new List<ColliderShape>[32];
    private readonly int[] _perLayer = new int[32];
    private int _stamp;
    // Cells ever filed, so a ray or a big box walks only where zones may be.
    private int _minX = int.MaxValue, _minZ = int.MaxValue, _maxX = int.MinValue, _maxZ = int.MinValue;

    public ZoneGrid()
    {
        for (int i = 0; i < _wide.Length; i++) _wide[i] = new List<ColliderShape>();
    }

    /// <summary>Files the zone where its bounds and its object's layer now are; cheap when neither changed.</summary>
    public void Place(ColliderShape zone)
    {
        ref var filing = ref zone.Filing;
        var box = zone.WorldBoundingBox;
        int layer = zone.Collider.GameObject.Layer & 31;
        int minX = Cell(box.Min.X), minZ = Cell(box.Min.Z), maxX = Cell(box.Max.X), maxZ = Cell(box.Max.Z);
        bool wide = (long)(maxX - minX + 1) * (maxZ - minZ + 1) > MostCells;
        if (zone.Filed && filing.Layer == layer && filing.Wide == wide &&
            (wide || (filing.MinX == minX && filing.MinZ == minZ && filing.MaxX == maxX && filing.MaxZ == maxZ))) return;
        Remove(zone);
        filing = new Filing { Layer = layer, MinX = minX, MinZ = minZ, MaxX = maxX, MaxZ = maxZ, Wide = wide, Stamp = filing.Stamp };
        zone.Filed = true;
        _perLayer[layer]++;
        if (wide)
        {
            _wide[layer].Add(zone);
            return;
        }
        (_minX, _minZ, _maxX, _maxZ) = (Math.Min(_minX, minX), Math.Min(_minZ, minZ), Math.Max(_maxX, maxX), Math.Max(_maxZ, maxZ));
        for (int x = minX; x <= maxX; x++)
            for (int z = minZ; z <= maxZ; z++)
                Link(Key(layer, x, z), zone);
    }

    public void Remove(ColliderShape zone)
    {
        if (!zone.Filed) return;
        ref var filing = ref zone.Filing;
        zone.Filed = false;
        _perLayer[filing.Layer]--;
        if (filing.Wide)
        {
            _wide[filing.Layer].Remove(zone);
            return;
        }
        for (int x = filing.MinX; x <= filing.MaxX; x++)
            for (int z = filing.MinZ; z <= filing.MaxZ; z++)
                Unlink(Key(filing.Layer, x, z), zone);
    }

    /// <summary>Adds to <paramref name="into"/>, once each, the zones on the layers of <paramref name="layers"/>
    /// whose bounds meet <paramref name="box"/>.</summary>
    public void Query(List<IDynamicTreeProxy> into, in JBoundingBox box, uint layers)
    {
        int stamp = ++_stamp;
        int minX = Math.Max(Cell(box.Min.X), _minX), minZ = Math.Max(Cell(box.Min.Z), _minZ);
        int maxX = Math.Min(Cell(box.Max.X), _maxX), maxZ = Math.Min(Cell(box.Max.Z), _maxZ);
        for (int layer = 0; layer < 32; layer++)
        {
            if ((layers & (1u << layer)) == 0 || _perLayer[layer] == 0) continue;
            foreach (var zone in _wide[layer]) Consider(into, zone, box, stamp);
            for (int x = minX; x <= maxX; x++)
                for (int z = minZ; z <= maxZ; z++)
                {
                    if (!_cells.TryGetValue(Key(layer, x, z), out int i)) continue;
                    for (; i >= 0; i = _entries[i].Next) Consider(into, _entries[i].Zone, box, stamp);
                }
        }
    }

    private static void Consider(List<IDynamicTreeProxy> into, ColliderShape zone, in JBoundingBox box, int stamp)
    {
        if (zone.Filing.Stamp == stamp) return;
        zone.Filing.Stamp = stamp;
        if (!JBoundingBox.Disjoint(zone.WorldBoundingBox, box)) into.Add(zone);
    }

    /// <summary>The nearest zone on a layer of <paramref name="layers"/> that the ray enters within
    /// <paramref name="maxDistance"/> (<paramref name="direction"/> of unit length); a zone the ray starts inside is no hit.</summary>
    public bool RayCast(JVector origin, JVector direction, float maxDistance, uint layers,
        out ColliderShape? hit, out JVector normal, out float distance)
    {
        hit = null;
        normal = default;
        distance = maxDistance;
        int stamp = ++_stamp;
        for (int layer = 0; layer < 32; layer++)
            if ((layers & (1u << layer)) != 0)
                foreach (var zone in _wide[layer]) Try(zone, origin, direction, stamp, ref hit, ref normal, ref distance);
        if (_minX > _maxX) return hit is not null;

        // Walk the cells under the ray, from where it enters the filed area to where it leaves it or ends.
        if (!Clip(origin.X, direction.X, _minX * CellSize, (_maxX + 1) * CellSize, out float enter, out float leave) ||
            !Clip(origin.Z, direction.Z, _minZ * CellSize, (_maxZ + 1) * CellSize, out float enterZ, out float leaveZ))
            return hit is not null;
        float t = MathF.Max(0f, MathF.Max(enter, enterZ));
        float end = MathF.Min(maxDistance, MathF.Min(leave, leaveZ));
        int x = Math.Clamp(Cell(origin.X + direction.X * t), _minX, _maxX);
        int z = Math.Clamp(Cell(origin.Z + direction.Z * t), _minZ, _maxZ);
        int stepX = Math.Sign(direction.X), stepZ = Math.Sign(direction.Z);
        float nextX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * CellSize - origin.X) / direction.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) / direction.Z;
        float deltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.X);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.Z);
        // A hit nearer than where the ray enters a cell cannot be beaten by anything in that cell or beyond.
        while (t <= end && float.IsFinite(t) && (hit is null || distance > t))
        {
            for (int layer = 0; layer < 32; layer++)
            {
                if ((layers & (1u << layer)) == 0 || _perLayer[layer] == 0) continue;
                if (!_cells.TryGetValue(Key(layer, x, z), out int i)) continue;
                for (; i >= 0; i = _entries[i].Next) Try(_entries[i].Zone, origin, direction, stamp, ref hit, ref normal, ref distance);
            }
            if (nextX < nextZ)
            {
                t = nextX;
                nextX += deltaX;
                x += stepX;
            }
            else
            {
                t = nextZ;
                nextZ += deltaZ;
                z += stepZ;
            }
        }
        return hit is not null;
    }

    private static void Try(ColliderShape zone, JVector origin, JVector direction, int stamp,
        ref ColliderShape? hit, ref JVector normal, ref float distance)
    {
        if (zone.Filing.Stamp == stamp) return;
        zone.Filing.Stamp = stamp;
        if (!zone.RayCast(origin, direction, out var n, out float lambda) || !(lambda > 0f) || lambda > distance) return;
        if (hit is not null && lambda == distance) return; // the first found keeps a tie
        (hit, normal, distance) = (zone, n, lambda);
    }

    /// <summary>The stretch of the ray within [low, high] along one axis.</summary>
    private static bool Clip(float origin, float direction, float low, float high, out float enter, out float leave)
    {
        if (direction == 0f)
        {
            (enter, leave) = (float.NegativeInfinity, float.PositiveInfinity);
            return origin >= low && origin < high;
        }
        float a = (low - origin) / direction, b = (high - origin) / direction;
        (enter, leave) = a < b ? (a, b) : (b, a);
        return leave >= 0f;
    }

    private void Link(long key, ColliderShape zone)
    {
        int i = _free;
        if (i >= 0) _free = _entries[i].Next;
        else
        {
            if (_used == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            i = _used++;
        }
        _entries[i] = new Entry { Zone = zone, Next = _cells.TryGetValue(key, out int head) ? head : -1 };
        _cells[key] = i;
    }

    private void Unlink(long key, ColliderShape zone)
    {
        if (!_cells.TryGetValue(key, out int i)) return;
        int previous = -1;
        for (; i >= 0 && _entries[i].Zone != zone; i = _entries[i].Next) previous = i;
        if (i < 0) return;
        int next = _entries[i].Next;
        if (previous >= 0) _entries[previous].Next = next;
        else if (next >= 0) _cells[key] = next;
        else _cells.Remove(key);
        _entries[i] = new Entry { Next = _free };
        _free = i;
    }

    private static int Cell(float at) => (int)Math.Clamp(MathF.Floor(at / CellSize), -Reach, Reach);

    private static long Key(int layer, int x, int z) => ((long)layer << 40) | ((long)(x + Reach) << 20) | (uint)(z + Reach);
}
