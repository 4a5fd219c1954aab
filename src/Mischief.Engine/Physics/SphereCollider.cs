using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mischief.Engine;

/// <summary>A ball; under a non-uniform scale it takes the largest axis, so it stays a ball.</summary>
public sealed class SphereCollider : Collider, IDataCheck
{
    [field: SerializeField]
    public float radius
    {
        get;
        set
        {
            field = value;
            Refit();
        }
    } = 0.5f;

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (!(radius > 0f)) yield return new("radius", $"must be above 0, not {radius}");
    }

    internal override RigidBodyShape CreateShape() => new SphereShape(0.5f);

    internal override void Fit(RigidBodyShape shape, Vector3 scale) =>
        ((SphereShape)shape).Radius = Positive(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
