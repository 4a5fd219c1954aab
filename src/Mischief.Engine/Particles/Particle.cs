using System.Numerics;

namespace Mischief.Engine;

/// <summary>One live particle, as the simulation leaves it and the renderer draws it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;
}
