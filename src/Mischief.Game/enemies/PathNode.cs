using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>A point of a home owner's patrol: where it walks to, which way it turns there, and how long it stays.</summary>
public sealed class PathNode : Behaviour
{
    /// <summary>Seconds the owner stays here; 0 walks straight on.</summary>
    [field: SerializeField] public float TimeStay { get; private set; }

    public Vector3 Position => Transform.Position;

    /// <summary>The yaw the owner turns to while it stays here, in degrees.</summary>
    public float Facing => Euler.FromQuaternion(Transform.Rotation).Y;
}
