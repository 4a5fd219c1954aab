using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Calls home owners to its own spot: the one nearest along the floor, or all of them.</summary>
public sealed class EnemyCaller : Behaviour
{
    /// <summary>Calls reach a spot at most this far from the walkable floor.</summary>
    private const float CallReach = 1f;
    /// <summary>How far from the floor a home owner or the search's source may stand and still be measured.</summary>
    private const float SearchReach = 100f;
    private const int WalkableArea = 1;

    public bool callNearest;

    // One path refilled by every measure: searches run one at a time, on events.
    private static readonly NavMeshPath Path = new();

    public void Call()
    {
        if (callNearest) CallNearest(Transform.Position);
        else CallAll(Transform.Position);
    }

    public static void CallNearest(Vector3 pos)
    {
        if (!NavMesh.SamplePosition(pos, out var hit, CallReach, WalkableArea)) return;
        FindNearest(pos)?.TryFindPoint(hit.Position);
    }

    public static void CallAll(Vector3 pos)
    {
        if (!NavMesh.SamplePosition(pos, out var hit, CallReach, WalkableArea)) return;
        var enemies = EnemyController.SceneEnemy;
        for (int i = 0; i < enemies.Count; i++) enemies[i].TryFindPoint(hit.Position);
    }

    /// <summary>The home owner with the shortest walk from <paramref name="source"/>; the first listed on a tie.
    /// A reacting one still counts: it is not passed over, it just will not come.</summary>
    public static EnemyController? FindNearest(Vector3 source)
    {
        // A source that cannot be placed on the floor gives no path to anyone.
        if (!NavMesh.SamplePosition(source, out var from, SearchReach, NavMesh.AllAreas)) return null;
        float best = float.MaxValue;
        EnemyController? nearest = null;
        var enemies = EnemyController.SceneEnemy;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!NavMesh.SamplePosition(enemy.Transform.Position, out var to, SearchReach, NavMesh.AllAreas)
                || !NavMesh.CalculatePath(from.Position, to.Position, NavMesh.AllAreas, Path)) continue;
            float length = NavMeshUtility.GetPathLength(Path);
            if (length >= best) continue;
            best = length;
            nearest = enemy;
        }
        return nearest;
    }
}
