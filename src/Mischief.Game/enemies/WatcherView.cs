using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// How close a watcher's view comes to a point: its eye's view volume (the eye's trigger box), as far as
/// a clear line from the eye reaches into it. The fairness figures and the camera measure danger with it;
/// detection itself stays with <see cref="FindPlayer"/>.
/// </summary>
public static class WatcherView
{
    /// <summary>The player's chest, where an eye aims.</summary>
    public const float ChestHeight = 1f;

    /// <summary>
    /// The distance from <paramref name="point"/> to the nearest part of the view of <paramref name="eye"/> that the eye
    /// sees with a clear line; infinite when the part nearest the point lies behind a wall or furniture.
    /// </summary>
    public static float Distance(FindPlayer eye, Vector3 point)
    {
        if (eye.GetComponent<BoxCollider>() is not { } box) return float.PositiveInfinity;
        var t = eye.Transform;
        var local = t.InverseTransformPoint(point);
        var half = box.size * 0.5f;
        var nearest = t.TransformPoint(Vector3.Clamp(local, box.center - half, box.center + half));
        float distance = Vector3.Distance(point, nearest);
        return Clear(eye, nearest) ? distance : float.PositiveInfinity;
    }

    /// <summary>Whether nothing but the player stands on the line from the eye to <paramref name="point"/>.</summary>
    public static bool Clear(FindPlayer eye, Vector3 point)
    {
        var from = eye.overrideRay is { } ray ? ray.Position : eye.Transform.Position;
        var way = point - from;
        float length = way.Length();
        if (length < 1e-4f) return true;
        return !Physics.Raycast(from, way / length, out var hit, length, SightMask) || hit.Distance >= length - 0.05f;
    }

    /// <summary>What stops an eye's line, less the player's own body, which stands in the view it measures.</summary>
    private static int SightMask
    {
        get
        {
            int player = Layers.NameToLayer("Player");
            return player < 0 ? FindPlayer.SightMask : FindPlayer.SightMask & ~(1 << player);
        }
    }
}
