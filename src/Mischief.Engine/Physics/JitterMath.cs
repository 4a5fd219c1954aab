/*
 * Converts vectors and rotations between System.Numerics and Jitter by copying each component, and
 * tests both kinds for NaN and infinity.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Mischief.Engine;

/// <summary>Our vectors and Jitter's share one layout; these cross over without copies through fields.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this in JVector v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Both quaternion types take the scalar part W last, so the order carries over unchanged.
    /// </summary>
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// One bad component fails the whole vector: (1, NaN, 0) gives false.
    /// </summary>
    public static bool IsFinite(this in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    /// <summary>
    /// Tests finiteness only, not length: (0, 0, 0, 0) passes though it is no rotation.
    /// </summary>
    public static bool IsFinite(this in JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    public static bool IsFinite(this Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(this Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// Does not normalise q first, so callers should pass a unit quaternion.
    /// </summary>
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
