using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// Builds a level's walkable surface from its static solid colliders: the tops of those on "Ground"
/// are floor, every other one is an obstacle grown by the agent's radius. Colliders on bodies and on
/// agents (and below them) are left out. Then it labels the regions
/// one can walk between and finds the corners paths turn at.
/// </summary>
internal static class NavGridBuilder
{
    public readonly record struct Settings(float CellSize, float AgentRadius, float AgentHeight, float MaxClimb);

    /// <summary>A floor far larger than a house would make a grid too big to keep; such a floor gets coarser cells.</summary>
    private const float MaxCells = 4_000_000f;

    public static NavGrid? Build(GameObject root, Settings settings)
    {
        var colliders = new List<Collider>();
        root.CollectInChildren(colliders, includeInactive: false);
        var floors = new List<Footprint>();
        var obstacles = new List<Footprint>();
        foreach (var c in colliders)
        {
            // Bodies and walkers are no part of the house: they move, and a walker would block its own way.
            if (c.isTrigger || !c.IsEnabled || c.GetComponentInParent<Rigidbody>() is not null || c.GetComponentInParent<NavMeshAgent>() is not null)
                continue;
            if (Footprint.Of(c) is not { } f) continue;
            (c.GameObject.Layer == Layers.Ground ? floors : obstacles).Add(f);
        }
        if (floors.Count == 0) return null;

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in floors)
        {
            min = Vector2.Min(min, f.Min);
            max = Vector2.Max(max, f.Max);
        }
        float cell = settings.CellSize;
        var extent = max - min;
        if (extent.X * extent.Y / (cell * cell) > MaxCells)
        {
            cell = MathF.Sqrt(extent.X * extent.Y / MaxCells);
            Log.Warning($"{root.Name}: the walkable floor spans {extent.X:0} × {extent.Y:0} units; its cells grow to {cell:0.###} to fit.");
        }
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        var grid = new NavGrid(min, width, depth, cell);

        foreach (var f in floors)
            Rasterise(grid, f, 0f, (g, i) => g.Height[i] = MathF.Max(g.Height[i], f.MaxY));
        for (int i = 0; i < grid.Region.Length; i++)
            if (grid.Height[i] > float.NegativeInfinity) grid.Region[i] = 0;
        foreach (var f in obstacles)
            Rasterise(grid, f, settings.AgentRadius, (g, i) =>
            {
                float floor = g.Height[i];
                if (f.MaxY > floor + settings.MaxClimb && f.MinY < floor + settings.AgentHeight) g.Region[i] = -1;
            });

        LabelRegions(grid);
        FindCorners(grid);
        return grid;
    }

    private static void Rasterise(NavGrid grid, Footprint f, float widen, Action<NavGrid, int> mark)
    {
        int x0 = Math.Max(0, grid.CellX(f.Min.X - widen)), x1 = Math.Min(grid.Width - 1, grid.CellX(f.Max.X + widen));
        int z0 = Math.Max(0, grid.CellZ(f.Min.Y - widen)), z1 = Math.Min(grid.Depth - 1, grid.CellZ(f.Max.Y + widen));
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int i = z * grid.Width + x;
            if (f.Covers(grid.CellCentre(i), widen)) mark(grid, i);
        }
    }

    /// <summary>Numbers the regions joined through cell sides (not through corners alone).</summary>
    private static void LabelRegions(NavGrid grid)
    {
        var region = grid.Region;
        for (int i = 0; i < region.Length; i++)
            if (region[i] >= 0) region[i] = int.MaxValue; // walkable, not yet labelled
        var queue = new int[region.Length];
        int next = 0;
        for (int seed = 0; seed < region.Length; seed++)
        {
            if (region[seed] != int.MaxValue) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            region[seed] = next;
            while (head < tail)
            {
                int c = queue[head++];
                int x = c % grid.Width, z = c / grid.Width;
                Visit(x - 1, z);
                Visit(x + 1, z);
                Visit(x, z - 1);
                Visit(x, z + 1);
            }
            next++;

            void Visit(int x, int z)
            {
                if (x < 0 || z < 0 || x >= grid.Width || z >= grid.Depth) return;
                int i = z * grid.Width + x;
                if (region[i] != int.MaxValue) return;
                region[i] = next;
                queue[tail++] = i;
            }
        }
    }

    /// <summary>
    /// A corner is a free cell beside a convex corner of the blocked area: its diagonal neighbour is
    /// blocked while the two cells between are free. Shortest paths bend only there; corners that see
    /// each other are joined once, here, so a query only has to link its two ends.
    /// </summary>
    private static void FindCorners(NavGrid grid)
    {
        var corners = new List<int>();
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            if (!grid.Walkable(x, z)) continue;
            for (int d = 0; d < 4; d++)
            {
                int dx = (d & 1) == 0 ? -1 : 1, dz = (d & 2) == 0 ? -1 : 1;
                if (!grid.Walkable(x + dx, z + dz) && grid.Walkable(x + dx, z) && grid.Walkable(x, z + dz))
                {
                    corners.Add(z * grid.Width + x);
                    break;
                }
            }
        }
        var seen = new List<int>[corners.Count];
        for (int i = 0; i < corners.Count; i++) seen[i] = new List<int>();
        for (int i = 0; i < corners.Count; i++)
        {
            var a = grid.CellCentre(corners[i]);
            for (int j = i + 1; j < corners.Count; j++)
            {
                if (grid.Region[corners[i]] != grid.Region[corners[j]] || !grid.Sees(a, grid.CellCentre(corners[j]))) continue;
                seen[i].Add(j);
                seen[j].Add(i);
            }
        }
        grid.Corners = corners.ToArray();
        grid.CornerPoints = corners.Select(grid.CellPoint).ToArray();
        grid.EdgeStart = new int[corners.Count + 1];
        int edges = 0;
        for (int i = 0; i < corners.Count; i++) edges += seen[i].Count;
        grid.EdgeTarget = new int[edges];
        grid.EdgeLength = new float[edges];
        int e = 0;
        for (int i = 0; i < corners.Count; i++)
        {
            grid.EdgeStart[i] = e;
            foreach (int j in seen[i])
            {
                grid.EdgeTarget[e] = j;
                grid.EdgeLength[e] = Vector3.Distance(grid.CornerPoints[i], grid.CornerPoints[j]);
                e++;
            }
        }
        grid.EdgeStart[corners.Count] = e;
    }
}
