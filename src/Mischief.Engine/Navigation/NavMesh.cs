using System.Numerics;

namespace Mischief.Engine;

/// <summary>Queries on the walkable surfaces of the current world. Everything walkable is area 0.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>,
    /// over the areas of <paramref name="areaMask"/> (bit 0: the walkable area).</summary>
    public static bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = new NavMeshHit(Vector3.Zero, float.PositiveInfinity, false, 0);
        if ((areaMask & 1) == 0 || World.Current.GetSystem<NavigationSystem>() is not { } system) return false;
        if (system.Nearest(source, maxDistance, out var point) is null) return false;
        hit = new NavMeshHit(point, Vector3.Distance(point, source), true, 1);
        return true;
    }

    /// <summary>Computes a path into <paramref name="path"/>; true when it is complete or partial.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        if ((areaMask & 1) == 0 || World.Current.GetSystem<NavigationSystem>() is not { } system) return false;
        var surface = system.Nearest(sourcePosition, PathFinder.StartReach, out _);
        surface?.Finder!.Find(sourcePosition, targetPosition, path);
        return path.status != NavMeshPathStatus.PathInvalid;
    }
}
