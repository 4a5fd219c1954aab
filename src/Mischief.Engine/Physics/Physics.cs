using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// The physics settings of the project and the queries against the current world. The settings
/// (gravity, whether rays hit triggers, the layer collision matrix) are project data: they outlive
/// world resets, as layer names do.
/// </summary>
public static class Physics
{
    private static readonly uint[] Ignored = new uint[32];

    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts stop at trigger zones. Off, so pickup and hiding zones never block sight.</summary>
    public static bool QueriesHitTriggers { get; set; }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other
    /// (and stop noticing each other as triggers), or collide again.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0 to 31");
        if (ignore)
        {
            Ignored[a] |= 1u << b;
            Ignored[b] |= 1u << a;
        }
        else
        {
            Ignored[a] &= ~(1u << b);
            Ignored[b] &= ~(1u << a);
        }
    }

    public static bool GetIgnoreLayerCollision(int a, int b) => (Ignored[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layers that colliders on <paramref name="layer"/> meet, one bit each.</summary>
    internal static uint LayersMetBy(int layer) => ~Ignored[layer & 31];

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/> on a layer of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not a hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        var system = World.Current.GetSystem<PhysicsSystem>();
        if (system is null)
        {
            hit = default;
            return false;
        }
        return system.Raycast(origin, direction, out hit, maxDistance, layerMask);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);
}
