/*
 * Builds the level that the navigation tests walk on, and offers helpers to add more boxes and to
 * measure a path. Boxes become children of the root that carries the surface; a test that adds
 * walls later calls BuildNavMesh on that surface before it asks for paths.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Navigation;

/// <summary>A 20 × 20 floor (top at y = 0) with a 6-unit wall across its middle, from x = −3 to 3 at z = 0.</summary>
internal static class NavLevel
{
    public const float WallEnd = 3f;

    public static GameObject Build(out NavMeshSurface surface)
    {
        var root = new GameObject("level");
        surface = new NavMeshSurface();
        root.AddComponent(surface);
        Add(root, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Layers.Ground);
        Add(root, "wall", new Vector3(0, 1, 0), new Vector3(2 * WallEnd, 2, 0.2f), Layers.Default);
        return root;
    }

    public static BoxCollider Add(GameObject root, string name, Vector3 position, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(root.Transform);
        // Set after the parent, so the position is a world position wherever the root stands.
        go.Transform.Position = position;
        var box = new BoxCollider { size = size };
        go.AddComponent(box);
        return box;
    }

    /// <summary>
    /// Sums the legs between neighbouring corners; no corner or a single one gives 0.
    /// </summary>
    public static float Length(ReadOnlySpan<Vector3> corners)
    {
        float length = 0f;
        for (int i = 1; i < corners.Length; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }
}
