using System.Numerics;

namespace Mischief.Engine;

/// <summary>One particle's hit on a collider: where it struck, the surface's facing there, and how fast it flew.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 intersection, Vector3 normal, Vector3 velocity, Collider colliderComponent);
