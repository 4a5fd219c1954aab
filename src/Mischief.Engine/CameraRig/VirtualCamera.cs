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
    public int priority = 10;
    /// <summary>The camera object it moves; none means the main camera.</summary>
    public Transform? target;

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

    /// <summary>Where the camera should be.</summary>
    internal Vector3 DesiredPosition => Follow.IsAlive() ? Follow!.Position + followOffset : Transform.Position;

    /// <summary>How a camera standing at <paramref name="cameraPosition"/> should be turned.</summary>
    internal Quaternion DesiredRotation(Vector3 cameraPosition)
    {
        if (!LookAt.IsAlive()) return Transform.Rotation;
        var direction = LookAt!.Position - cameraPosition;
        return direction.LengthSquared() > 1e-8f ? Euler.LookRotation(direction, Vector3.UnitY) : Transform.Rotation;
    }
}
