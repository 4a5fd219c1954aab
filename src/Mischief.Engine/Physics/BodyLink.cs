using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Mischief.Engine;

/// <summary>
/// One Jitter body and the transform it mirrors: a <see cref="Rigidbody"/>'s, or the object of a
/// static collider. Moves of the transform by game code are queued and pushed into Jitter before
/// the next step; moves made by the simulation are written back without queueing.
/// </summary>
internal sealed class BodyLink
{
    public readonly PhysicsSystem System;
    public readonly JRigidBody Body;
    public Transform Frame { get; private set; } = null!;
    public Rigidbody? Rigidbody { get; private set; }
    public readonly List<Collider> Colliders = new(1);
    /// <summary>A trigger zone's body: it only carries the zone's pose, and the zone grid is told where it went.</summary>
    private readonly bool _zone;

    public bool Queued;
    private bool _writingBack;
    private bool _removed;
    private bool _reported;

    /// <summary>The simulation is moving the transform now: the moves it causes are its own.</summary>
    public bool WritingBack => _writingBack;

    /// <summary>A body kept aside, shapeless and still, until <see cref="Bind"/> gives it a transform to mirror.</summary>
    public BodyLink(PhysicsSystem system, JRigidBody body, bool zone = false)
    {
        _zone = zone;
        System = system;
        Body = body;
        _removed = true;
        body.MotionType = MotionType.Static;
        body.BeginCollide += arbiter =>
        {
            // Jitter tells both bodies of a pair; the first one speaks for both.
            if (arbiter.Body1 == Body) System.ContactBegan(arbiter);
        };
    }

    /// <summary>Takes the body up for <paramref name="frame"/>: a <see cref="Rigidbody"/>'s, or a static collider's.</summary>
    public void Bind(Transform frame, Rigidbody? rigidbody)
    {
        Frame = frame;
        Rigidbody = rigidbody;
        _removed = false;
        _reported = false;
        if (rigidbody is null) Body.MotionType = MotionType.Static;
        Pull();
    }

    /// <summary>The transform was moved by something other than the simulation.</summary>
    public void Moved()
    {
        if (_writingBack || Queued || _removed) return;
        if (System.WritingBack && Rigidbody is { isKinematic: false })
        {
            System.Dragged(this);
            return;
        }
        Queued = true;
        System.Queue(this);
    }

    /// <summary>Takes pose and scale from the transform.</summary>
    public void Pull()
    {
        Queued = false;
        if (_removed) return;
        if (!Frame.Position.IsFinite() || !Frame.Rotation.IsFinite() || !Frame.LossyScale.IsFinite())
        {
            // Jitter would carry the not-a-number into every overlap test of the next step.
            Report($"was placed at {Frame.Position}, turned {Frame.Rotation}, scaled {Frame.LossyScale}; the physics keeps it where it was");
            return;
        }
        bool resized = false;
        foreach (var collider in Colliders) resized |= collider.FitShape(Frame);
        // Jitter forgets a body's contacts whenever it is placed, so only what really moved is placed;
        // a static body is always placed, since that is how its bounds follow its shapes.
        var position = Frame.Position.ToJ();
        var orientation = Frame.Rotation.ToJ();
        if (_zone)
        {
            // The pose setters would place the body in its world's tree, walking past every zone
            // near it; nothing asks that tree, so the pose is set quietly and the grid told.
            Body.Data.Orientation = orientation;
            Body.Data.Position = position;
            foreach (var collider in Colliders)
            {
                collider.Shape!.UpdateWorldBoundingBox();
                System.ZonePlaced(collider.Shape);
            }
            return;
        }
        if (Rigidbody is null)
        {
            // Each pose setter places the body in the broad phase anew: set the turn quietly and
            // let the position's setter place it once, with both.
            Body.Data.Orientation = orientation;
            Body.Position = position;
            return;
        }
        if (Body.Position != position) Body.Position = position;
        if (Body.Orientation != orientation) Body.Orientation = orientation;
        // Contact points cached for the old size would hold a shrunk body where the big one rested.
        if (resized)
        {
            Body.ClearContactCache();
            SweepIfThin();
        }
        Body.SetActivationState(true); // a resized shape must be looked at even if the body slept
    }

    /// <summary>True while the simulated state can be stepped; else the body is put back at rest where it last stood.</summary>
    public bool KeepFinite()
    {
        if (Body.Position.IsFinite() && Body.Orientation.IsFinite() && Body.Velocity.IsFinite() && Body.AngularVelocity.IsFinite()) return true;
        Report($"reached position {Body.Position}, velocity {Body.Velocity}, spin {Body.AngularVelocity}; it is put back at rest where it last stood");
        Body.Velocity = default;
        Body.AngularVelocity = default;
        if (Frame.Position.IsFinite() && Frame.Rotation.IsFinite())
        {
            Body.Position = Frame.Position.ToJ();
            Body.Orientation = Frame.Rotation.ToJ();
        }
        if (!Body.Position.IsFinite() || !Body.Orientation.IsFinite())
        {
            Body.Position = default;
            Body.Orientation = JQuaternion.Identity;
        }
        return false;
    }

    /// <summary>Once per body: a fault that comes back every step would fill the log.</summary>
    private void Report(string what)
    {
        if (_reported) return;
        _reported = true;
        Log.Error($"physics: {Frame.GameObject} {what} (a number that is not finite)");
    }

    /// <summary>Writes the simulated pose back to the transform.</summary>
    public void Push()
    {
        if (_removed) return;
        _writingBack = true;
        try
        {
            Frame.SetPositionAndRotation(Body.Position.ToNumerics(), Body.Orientation.ToNumerics());
        }
        finally
        {
            _writingBack = false;
        }
    }

    /// <summary>Takes the body out of the Jitter world for good.</summary>
    /// <summary>
    /// Lets go of the transform; the body, shapeless now, is kept still for the next one. Jitter would
    /// make a new body (and its contact sets) for each collider switched on in play.
    /// </summary>
    public void Release()
    {
        _removed = true;
        Frame = null!;
        Rigidbody = null;
        Body.EnableCcd = false;
        if (Body.MotionType == MotionType.Static) return;
        Body.Velocity = default;
        Body.AngularVelocity = default;
        Body.MotionType = MotionType.Static;
    }

    public void Add(Collider collider)
    {
        Colliders.Add(collider);
        collider.FitShape(Frame);
        Body.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        if (Rigidbody is null) Pull(); // a static body's bounds follow its shapes only when it is placed
        else Rigidbody.RefreshMass();
        SweepIfThin();
    }

    public void Remove(Collider collider)
    {
        Colliders.RemoveSame(collider);
        Body.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        Rigidbody?.RefreshMass();
        SweepIfThin();
    }

    /// <summary>
    /// A rigid body thinner than this is swept along its path each step. Jitter finds a contact only
    /// once two shapes overlap: a falling card, 3 cm thin, is a step's length (8 cm at 4 m/s) into
    /// the floor before it is found there, and sinks deeper as it tips, to be pushed out only
    /// slowly, or held under when another card lands on it.
    /// </summary>
    private const float SweptBelow = 0.1f;

    /// <summary>Sweeping costs a query a step, so only the thin bodies that need it pay for it.</summary>
    private void SweepIfThin()
    {
        float thinnest = float.PositiveInfinity;
        foreach (var collider in Colliders) thinnest = MathF.Min(thinnest, Thickness(collider.Shape!.OriginalShape));
        Body.EnableCcd = Rigidbody is not null && thinnest < SweptBelow;
    }

    private static float Thickness(RigidBodyShape shape) => shape switch
    {
        BoxShape box => MathF.Min(box.Size.X, MathF.Min(box.Size.Y, box.Size.Z)),
        SphereShape sphere => 2f * sphere.Radius,
        CapsuleShape capsule => 2f * capsule.Radius,
        _ => float.PositiveInfinity,
    };
}
