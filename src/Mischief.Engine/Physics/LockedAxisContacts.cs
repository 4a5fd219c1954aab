using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Mischief.Engine;

/// <summary>
/// Takes out of a contact's normal every world axis that neither body of the pair can move along.
/// Jitter divides by how easily a pair gives along each contact direction and guards only against
/// exactly zero: for a body that may not rise and may not turn (the player), a wall's normal a
/// rounding error off the horizontal gives a friction direction a rounding error off the vertical,
/// the pair gives along it by the square of that error, which underflows, and one step turns the
/// body's velocity into infinity times zero. Straightened, such directions give exactly nothing and
/// are skipped. A contact left pointing mostly along locked axes (the floor under the player) is
/// dropped: the pair cannot act on it, and what remains would push sideways for a touch from below.
/// </summary>
internal sealed class LockedAxisContacts(INarrowPhaseFilter? next) : INarrowPhaseFilter
{
    /// <summary>Below this much of the normal left on free axes (about 60° off them) a contact is dropped.</summary>
    private const float LeastFreeShare = 0.5f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (next is not null && !next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        RigidBody a = shapeA.RigidBody, b = shapeB.RigidBody;
        if (!Restricted(a) && !Restricted(b)) return true;
        var free = normal;
        if (Locked(a, MotionAxes.LinearX) && Locked(b, MotionAxes.LinearX)) free.X = 0f;
        if (Locked(a, MotionAxes.LinearY) && Locked(b, MotionAxes.LinearY)) free.Y = 0f;
        if (Locked(a, MotionAxes.LinearZ) && Locked(b, MotionAxes.LinearZ)) free.Z = 0f;
        float length = free.Length();
        if (length < LeastFreeShare) return false;
        normal = free * (1f / length);
        return true;
    }

    private static bool Restricted(RigidBody body) => body.MotionType == MotionType.Dynamic && body.AllowedMotion != MotionAxes.All;

    /// <summary>Cannot move along <paramref name="axis"/> at all: not simulated, or held on that axis and on every turn.</summary>
    private static bool Locked(RigidBody body, MotionAxes axis) =>
        body.MotionType != MotionType.Dynamic || ((body.AllowedMotion & axis) == 0 && (body.AllowedMotion & MotionAxes.Angular) == 0);
}
