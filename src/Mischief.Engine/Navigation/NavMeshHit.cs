using System.Numerics;

namespace Mischief.Engine;

/// <summary>The answer of <see cref="NavMesh.SamplePosition"/>: the walkable point found and how far it lies.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, bool Hit, int Mask);
