using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Path measures for the home owners' searches.</summary>
public static class NavMeshUtility
{
    /// <summary>How far the path walks, corner to corner; 0 for an invalid path or one without two corners.</summary>
    public static float GetPathLength(NavMeshPath path)
    {
        var corners = path.Corners;
        if (path.status == NavMeshPathStatus.PathInvalid || corners.Length < 2) return 0f;
        float length = 0f;
        for (int i = 1; i < corners.Length; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    /// <summary>Computes the path between the two points over the areas of <paramref name="passableMask"/> into <paramref name="path"/>.</summary>
    public static bool GetPath(NavMeshPath path, Vector3 fromPos, Vector3 toPos, int passableMask)
    {
        path.ClearCorners();
        return NavMesh.CalculatePath(fromPos, toPos, passableMask, path);
    }
}
