using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Mischief.Engine;

/// <summary>
/// Makes its object a physics body: moved by gravity, forces and collisions (dynamic), or moved
/// only by its transform while <see cref="isKinematic"/>. Colliders on the object and below it that
/// have no nearer body move with it.
/// </summary>
public sealed class Rigidbody : Component, IDataCheck
{
    [field: SerializeField]
    public float mass
    {
        get;
        set
        {
            field = MathF.Max(value, 1e-4f);
            RefreshMass();
        }
    } = 1f;

    [field: SerializeField]
    public bool isKinematic
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (Link is not null) ApplyMotion();
        }
    }

    [field: SerializeField]
    public bool useGravity
    {
        get;
        set
        {
            field = value;
            if (Link is null) return;
            Link.Body.AffectedByGravity = value;
            if (value) Link.Body.SetActivationState(true);
        }
    } = true;

    [field: SerializeField]
    public RigidbodyConstraints constraints
    {
        get;
        set
        {
            field = value;
            if (Link is not null) Link.Body.AllowedMotion = AllowedMotion(value);
        }
    }

    internal BodyLink? Link;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _force;
    private Vector3 _acceleration;
    internal bool HasPendingForce;

    /// <summary>Shorthand for freezing all three rotation axes (a character that never tips over).</summary>
    public bool freezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Linear velocity in units per second; a kinematic body reads zero and ignores writes.</summary>
    public Vector3 velocity
    {
        get => Link is null ? _velocity : isKinematic ? Vector3.Zero : Link.Body.Velocity.ToNumerics();
        set
        {
            if (isKinematic) return;
            if (Link is null) _velocity = value;
            else if (value != velocity) Wake().Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => Link is null ? _angularVelocity : isKinematic ? Vector3.Zero : Link.Body.AngularVelocity.ToNumerics();
        set
        {
            if (isKinematic) return;
            if (Link is null) _angularVelocity = value;
            else if (value != angularVelocity) Wake().AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's world position; the transform and the body are one.</summary>
    public Vector3 position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        // The setter keeps the mass positive, so a bad value shows only in the file's raw data.
        if (!(mass > 1e-4f)) yield return new("mass", $"must be above 0, not {mass}");
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                Pend();
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                Pend();
                break;
            case ForceMode.Impulse:
                velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }
    }

    /// <summary>
    /// A blast from <paramref name="explosionPosition"/>: a force of <paramref name="explosionForce"/> pointing
    /// away from the centre, falling off linearly to nothing at <paramref name="explosionRadius"/> (a radius of
    /// 0 or less reaches everywhere at full strength), acting during the next step. No upward bias.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius)
    {
        var away = position - explosionPosition;
        float distance = away.Length();
        if (explosionRadius > 0f && distance > explosionRadius) return;
        if (distance <= 1e-5f) return; // at the very centre there is no "away"
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        AddForce(away / distance * (explosionForce * falloff));
    }

    /// <summary>Turns the forces gathered since the last step into velocity, for a step of <paramref name="dt"/>.</summary>
    internal void ApplyPendingForce(float dt)
    {
        HasPendingForce = false;
        var change = (_force / mass + _acceleration) * dt;
        _force = Vector3.Zero;
        _acceleration = Vector3.Zero;
        if (!isKinematic && Link is not null && change != Vector3.Zero) Wake().Velocity += change.ToJ();
    }

    /// <summary>
    /// Jitter marks the island of a body still for its deactivation time at the end of a step and
    /// puts it to sleep, velocity cleared, at the start of the next; asking a body that is still
    /// awake to activate changes nothing. Whatever code gives a body to move by must also take
    /// back that mark and restart its stillness, or the push is lost. Only a change wakes: a body
    /// that code holds still every step may still fall asleep.
    /// </summary>
    private RigidBody Wake()
    {
        var body = Link!.Body;
        if (!body.IsActive)
        {
            body.SetActivationState(true);
            return body;
        }
        StillFor(body) = 0f;
        StaysAwake(body.Island) = true;
        return body;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float StillFor(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "MarkedAsActive")]
    private static extern ref bool StaysAwake(Jitter2.Collision.Island island);

    private void Pend()
    {
        if (HasPendingForce || Link is null) return;
        HasPendingForce = true;
        Link.System.PendForce(this);
    }

    internal override void EnginePrepare() => PhysicsSystem.For(World.Current);

    internal override void EngineEnable()
    {
        base.EngineEnable();
        PhysicsSystem.For(World.Current).Register(this);
    }

    internal override void EngineDisable()
    {
        if (Link is not null)
        {
            _velocity = velocity;
            _angularVelocity = angularVelocity;
            Link.System.Unregister(this);
        }
        base.EngineDisable();
    }

    protected internal override void OnTransformChanged()
    {
        base.OnTransformChanged();
        Link?.Moved();
    }

    /// <summary>Puts the designer settings and the remembered velocities on a freshly made body.</summary>
    internal void Configure()
    {
        var body = Link!.Body;
        body.Damping = (0f, body.Damping.angular);
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = AllowedMotion(constraints);
        ApplyMotion();
        if (!isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    private void ApplyMotion()
    {
        var body = Link!.Body;
        if (isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            // Jitter would keep a kinematic body gliding; ours move only with their transform.
            body.Velocity = default;
            body.AngularVelocity = default;
            return;
        }
        body.MotionType = MotionType.Dynamic;
        RefreshMass();
        body.SetActivationState(true);
    }

    /// <summary>Spreads the mass over the body's solid shapes as they are now.</summary>
    internal void RefreshMass()
    {
        if (Link is not null && !isKinematic) Link.Body.SetMassInertia(mass);
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
