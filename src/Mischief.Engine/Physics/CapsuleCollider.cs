/*
 * Turns a radius, a total height and an axis into a Jitter capsule. Setters only mark the shape
 * stale and queue its body; the base class later calls Fit for the sizes and reads ShapeRotation
 * for the turn. Both must agree on direction, where any value but 0 and 2 counts as Y.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mischief.Engine;

/// <summary>A capsule of total <see cref="height"/> (caps included) along the local axis
/// <see cref="direction"/>: 0 = X, 1 = Y, 2 = Z.</summary>
public sealed class CapsuleCollider : Collider, IDataCheck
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

    [field: SerializeField]
    public float height
    {
        get;
        set
        {
            field = value;
            Refit();
        }
    } = 2f;

    [field: SerializeField]
    public int direction
    {
        get;
        set
        {
            field = value;
            Refit();
        }
    } = 1;

    /// <summary>
    /// Jitter's capsule stands along Y; this quarter turn about Z takes Y to X.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (!(radius > 0f)) yield return new("radius", $"must be above 0, not {radius}");
        if (!(height >= 0f)) yield return new("height", $"must be 0 or more, not {height}");
        if (direction is < 0 or > 2) yield return new("direction", $"must be 0 (X), 1 (Y) or 2 (Z), not {direction}");
    }

    internal override RigidBodyShape CreateShape() => new CapsuleShape(0.5f, 1f);

    internal override Quaternion ShapeRotation => direction switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override void Fit(RigidBodyShape shape, Vector3 scale)
    {
        // The round section cannot become an ellipse, so the larger of the two crosswise scales
        // widens it.
        var (along, across) = direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var capsule = (CapsuleShape)shape;
        float r = Positive(radius * across);
        capsule.Radius = r;
        // Jitter's length leaves out the caps: height 2 and radius 0.5 at scale 1 give 1. A height
        // below the diameter gives 0, a sphere.
        capsule.Length = MathF.Max(0f, height * along - 2f * r);
    }
}
