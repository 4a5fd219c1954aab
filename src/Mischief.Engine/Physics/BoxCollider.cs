/*
 * Fits a Jitter box to the side lengths times the object's world scale; a new size only marks the
 * shape stale and queues its body, and the base class calls Fit later.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mischief.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider, IDataCheck
{
    [field: SerializeField]
    public Vector3 size
    {
        get;
        set
        {
            field = value;
            Refit();
        }
    } = Vector3.One;

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        // Negated so that a NaN side, which fails every comparison, is reported too.
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f)) yield return new("size", $"every side must be above 0, not {size}");
    }

    internal override RigidBodyShape CreateShape() => new BoxShape(1f);

    internal override void Fit(RigidBodyShape shape, Vector3 scale)
    {
        var s = size * scale;
        ((BoxShape)shape).Size = new Vector3(Positive(s.X), Positive(s.Y), Positive(s.Z)).ToJ();
    }
}
