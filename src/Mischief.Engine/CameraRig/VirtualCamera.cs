using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// A camera placement the rig moves the real camera to: it keeps <see cref="followOffset"/> from
/// its follow target and aims at its look-at target, easing toward both. Without a follow target
/// the camera goes to this object's place; without a look-at target it takes this object's rotation.
/// The enabled virtual camera with the highest priority (the latest on a tie) drives the camera.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    [field: SerializeField] public Transform? Follow { get; set; }
    [field: SerializeField] public Transform? LookAt { get; set; }
    /// <summary>World offset of the camera from the follow target.</summary>
    public Vector3 followOffset = new(0f, 10f, -6f);
    /// <summary>Seconds in which the camera closes about two thirds of the way to its place; 0 is rigid.</summary>
    public float damping = 0.25f;
    /// <summary>The same for turning toward the look-at target.</summary>
    public float lookDamping = 0.1f;
    /// <summary>Seconds of the follow target's walk the view runs ahead of it, so the player sees where it goes.</summary>
    public float lookAhead;
    /// <summary>The farthest the view runs ahead, in world units.</summary>
    public float lookAheadLimit = 1.5f;
    public int priority = 10;
    /// <summary>The camera object it moves; none means the main camera.</summary>
    public Transform? target;

    /// <summary>The floor area the view keeps to, if any.</summary>
    public Bounds? Area { get; private set; }

    /// <summary>True until the rig has put the camera in place at once, without easing.</summary>
    internal bool CutPending { get; set; }

    /// <summary>Keeps the view over <paramref name="area"/>: the camera never shows more of what lies beyond it than it must.</summary>
    public void Confine(Bounds area) => Area = area;

    public void Unconfine() => Area = null;

    /// <summary>Puts the camera in place at once next frame, as a cut in a film, instead of swinging it there.</summary>
    public void Cut() => CutPending = true;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        CameraRigSystem.For(World.Current).Add(this);
    }

    internal override void EngineDisable()
    {
        CameraRigSystem.For(World.Current).Remove(this);
        base.EngineDisable();
    }

    /// <summary>The point the camera keeps its offset from.</summary>
    internal Vector3 FollowPoint => Follow.IsAlive() ? Follow!.Position : Transform.Position - followOffset;

    /// <summary>
    /// How the camera should be turned. It aims from the unshifted place at the follow target, so
    /// that easing, running ahead and keeping to the area slide the view but never tilt it.
    /// </summary>
    internal Quaternion DesiredRotation()
    {
        if (!LookAt.IsAlive()) return Transform.Rotation;
        var direction = LookAt!.Position - (FollowPoint + followOffset);
        return direction.LengthSquared() > 1e-8f ? Euler.LookRotation(direction, Vector3.UnitY) : Transform.Rotation;
    }
}
