/*
 * Builds one fixed house of box colliders, then times making its navigation mesh, finding a path
 * across it and finding the nearest walkable point. BuildHouse only places the boxes; the timed
 * BuildNavMesh calls in Run make the mesh, so they must come before the queries, which go through
 * the static NavMesh. Each result is printed through Measure.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Bench;

/// <summary>Building the walkable surface of a 30 × 30 house with 40 pieces of furniture, and path queries across it.</summary>
public static class NavBench
{
    public static void Run()
    {
        World.Reset();
        var surface = BuildHouse();
        // A build is slow, so few are sampled: the median is the 11th of 21 times.
        var (buildMicros, buildBytes) = Measure.Run(surface.BuildNavMesh, warmup: 3, samples: 21);
        Measure.Report("nav.build.house_30x30_40_obstacles", buildMicros / 1000.0, "ms");
        Measure.Report("nav.build.alloc", buildBytes / 1024.0 / 1024.0, "MiB");

        var path = new NavMeshPath();
        var from = new Vector3(-13, 0, -13);
        var to = new Vector3(13, 0, 13);
        // Run once outside the timing so the corners can be counted. The same path object is then
        // passed to every timed query.
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Measure.Report("nav.path.corners", path.Corners.Length, "corners");
        var (pathMicros, pathBytes) = Measure.Run(() => NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path), warmup: 2_000, samples: 2_000);
        Measure.Report("nav.path.across_house", pathMicros, "us/query");
        Measure.Report("nav.path.alloc", pathBytes, "bytes/query");

        // The point lies 0.5 above the floor's top, inside the search distance of 1. Whether it
        // finds anything is not looked at, only the cost.
        var (sampleMicros, sampleBytes) = Measure.Run(() => NavMesh.SamplePosition(new Vector3(3.3f, 0.5f, 7.1f), out _, 1f, 1), warmup: 2_000, samples: 5_000);
        Measure.Report("nav.sample.within_1", sampleMicros, "us/query");
        Measure.Report("nav.sample.alloc", sampleBytes, "bytes/query");
        World.Reset();
    }

    private static NavMeshSurface BuildHouse()
    {
        var root = new GameObject("house");
        var surface = root.AddComponent<NavMeshSurface>();
        // Centred half its height below zero, so the top of the floor is at y = 0, where the
        // path's ends are.
        Box(root, new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), Layers.Ground);
        // Outer walls, then two inner walls with doorways, so paths have rooms to go through.
        Box(root, new Vector3(0, 1.5f, 15), new Vector3(30, 3, 0.2f));
        Box(root, new Vector3(0, 1.5f, -15), new Vector3(30, 3, 0.2f));
        Box(root, new Vector3(15, 1.5f, 0), new Vector3(0.2f, 3, 30));
        Box(root, new Vector3(-15, 1.5f, 0), new Vector3(0.2f, 3, 30));
        Box(root, new Vector3(-6, 1.5f, 0), new Vector3(18, 3, 0.2f));   // x −15 … 3, doorway to 5
        Box(root, new Vector3(10, 1.5f, 0), new Vector3(10, 3, 0.2f));   // x 5 … 15
        Box(root, new Vector3(0, 1.5f, 7.5f), new Vector3(0.2f, 3, 13)); // z 1 … 14, doorway at the top
        // The fixed seed gives the same furniture on each run, so results can be compared. Each
        // piece takes five draws in order (x, z, width, depth, angle); adding or moving one shifts
        // all the pieces after it.
        var random = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            // Centres stay within 13 of the middle, and a height of 1 centred at 0.5 stands each
            // piece on the floor.
            var at = new Vector3(random.NextSingle() * 26 - 13, 0.5f, random.NextSingle() * 26 - 13);
            var size = new Vector3(0.5f + random.NextSingle() * 1.5f, 1, 0.5f + random.NextSingle() * 1.5f);
            Box(root, at, size).Transform.Rotation = Euler.ToQuaternion(0, random.NextSingle() * 90, 0);
        }
        return surface;
    }

    /// <summary>
    /// The part goes under the root, which carries the surface, before its world position is set.
    /// </summary>
    private static BoxCollider Box(GameObject root, Vector3 position, Vector3 size, int layer = Layers.Default)
    {
        var go = new GameObject("part") { Layer = layer };
        go.Transform.SetParent(root.Transform);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }
}
