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
    public readonly Transform Frame;
    public readonly Rigidbody? Rigidbody;
    public readonly List<Collider> Colliders = new(1);
    /// <summary>A trigger zone's body: it only carries the zone's pose, and the zone grid is told where it went.</summary>
    private readonly bool _zone;

    public bool Queued;
    private bool _writingBack;
    private bool _removed;
    private bool _reported;

    /// <summary>The simulation is moving the transform now: the moves it causes are its own.</summary>
    public bool WritingBack => _writingBack;

    public BodyLink(PhysicsSystem system, JRigidBody body, Transform frame, Rigidbody? rigidbody, bool zone = false)
    {
        _zone = zone;
        System = system;
        Body = body;
        Frame = frame;
        Rigidbody = rigidbody;
        if (rigidbody is null) body.MotionType = MotionType.Static;
        body.BeginCollide += arbiter =>
        {
            // Jitter tells both bodies of a pair; the first one speaks for both.
            if (arbiter.Body1 == Body) System.ContactBegan(arbiter);
        };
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
        if (resized) Body.ClearContactCache();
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
    public void Destroy()
    {
        _removed = true;
        Body.World.Remove(Body);
    }

    public void Add(Collider collider)
    {
        Colliders.Add(collider);
        collider.FitShape(Frame);
        Body.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        if (Rigidbody is null) Pull(); // a static body's bounds follow its shapes only when it is placed
        else Rigidbody.RefreshMass();
    }

    public void Remove(Collider collider)
    {
        Colliders.Remove(collider);
        Body.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        Rigidbody?.RefreshMass();
    }
}
