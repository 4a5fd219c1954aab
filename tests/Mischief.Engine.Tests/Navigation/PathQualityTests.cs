/*
 * Scatters fifteen randomly sized and turned crates over a nav level, then judges paths between
 * random point pairs. Each path must keep clear of colliders when its legs are replayed as physics
 * rays, be no shorter than the straight line, and be no longer than what GridWalk finds over the
 * surface's own cells, plus a small allowance. The seed fixes crates and points alike, so a
 * failing case repeats.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Navigation;

using Physics = Mischief.Engine.Physics;

/// <summary>Paths through a cluttered room, checked against a plain grid search over the same cells.</summary>
public class PathQualityTests : EngineTestBase
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_are_clear_and_never_longer_than_a_grid_walk(int seed)
    {
        var level = NavLevel.Build(out var surface);
        var random = new Random(seed);
        for (int i = 0; i < 15; i++)
        {
            var box = NavLevel.Add(level, "crate", new Vector3(random.NextSingle() * 16 - 8, 0.5f, random.NextSingle() * 16 - 8),
                new Vector3(0.5f + random.NextSingle() * 2, 1, 0.5f + random.NextSingle() * 2), Layers.Default);
            box.Transform.Rotation = Euler.ToQuaternion(0, random.NextSingle() * 90, 0);
        }
        var grid = surface.Grid!;
        var path = new NavMeshPath();
        int checkedPaths = 0;
        for (int i = 0; i < 20; i++)
        {
            var from = new Vector3(random.NextSingle() * 18 - 9, 0, random.NextSingle() * 18 - 9);
            var to = new Vector3(random.NextSingle() * 18 - 9, 0, random.NextSingle() * 18 - 9);
            // Points that are not already within 0.01 of the surface are dropped rather than
            // moved, because the checks below measure from the raw points.
            if (!NavMesh.SamplePosition(from, out var a, 0.01f, NavMesh.AllAreas) || !NavMesh.SamplePosition(to, out var b, 0.01f, NavMesh.AllAreas)) continue;
            if (grid.Region[Cell(grid, from)] != grid.Region[Cell(grid, to)]) continue;
            Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
            Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
            var corners = path.Corners;
            for (int c = 1; c < corners.Length; c++)
            {
                // Half a unit up is the height of the crates' centres, so the ray meets crates and
                // clears the floor.
                var p = corners[c - 1] + new Vector3(0, 0.5f, 0);
                var q = corners[c] + new Vector3(0, 0.5f, 0);
                Assert.False(Physics.Raycast(p, q - p, Vector3.Distance(p, q)), $"leg {c} of path {i} runs into something");
            }
            float length = NavLevel.Length(corners);
            Assert.True(length >= Vector3.Distance(from, to) - 1e-3f);
            // The grid walk joins cell centres while the path joins exact points. A point lies at
            // most 0.71 of a cell from its centre, so both ends together need about 1.41 cells,
            // within the two allowed.
            Assert.True(length <= GridWalk(grid, Cell(grid, from), Cell(grid, to)) + 2 * grid.CellSize, $"path {i} is {length} long");
            checkedPaths++;
        }
        Assert.True(checkedPaths >= 5, $"only {checkedPaths} pairs landed on the surface");
    }

    /// <summary>
    /// Row-major index, which GridWalk undoes with % and /: at width 40, x 3 and z 2 give 83, and
    /// 83 splits back into 3 and 2.
    /// </summary>
    private static int Cell(NavGrid grid, Vector3 p) => grid.CellZ(p.Z) * grid.Width + grid.CellX(p.X);

    /// <summary>Dijkstra over the cells, moving to the 8 neighbours without cutting blocked corners.</summary>
    private static float GridWalk(NavGrid grid, int from, int to)
    {
        var best = new float[grid.Region.Length];
        Array.Fill(best, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        best[from] = 0;
        queue.Enqueue(from, 0);
        while (queue.TryDequeue(out int c, out float d))
        {
            if (c == to) return d;
            // The queue cannot lower a priority, so a cell reached by a shorter way is queued
            // again and its older, longer entry is skipped here.
            if (d > best[c]) continue;
            int x = c % grid.Width, z = c / grid.Width;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if ((dx == 0 && dz == 0) || !grid.Walkable(x + dx, z + dz)) continue;
                if (dx != 0 && dz != 0 && (!grid.Walkable(x + dx, z) || !grid.Walkable(x, z + dz))) continue;
                float next = d + grid.CellSize * (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1f);
                int n = (z + dz) * grid.Width + x + dx;
                if (next >= best[n]) continue;
                best[n] = next;
                queue.Enqueue(n, next);
            }
        }
        return float.PositiveInfinity;
    }
}
