using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Mischief.Engine;

/// <summary>A collider's shape as Jitter sees it: the plain box, sphere or capsule placed in the frame
/// of the body it lives on, and the way back to the collider when Jitter reports it.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape inner) : TransformedShape(inner, JVector.Zero)
{
    public readonly Collider Collider = collider;

    /// <summary>A trigger zone's place in the zone grid, while it has one.</summary>
    internal ZoneGrid.Filing Filing;
    internal bool Filed;
}
