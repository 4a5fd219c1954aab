using System.Numerics;

namespace Mischief.Engine;

/// <summary>One mesh to draw: where, with which material, and the renderer's overrides (or none).</summary>
public readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 LocalToWorld, ShaderValues? Overrides);
