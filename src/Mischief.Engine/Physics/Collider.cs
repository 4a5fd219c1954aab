using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Mischief.Engine;

/// <summary>
/// A collision shape on an object, solid or a trigger zone, with its centre and size in the object's
/// local space. It follows its object's transform, scale included. It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or above it; without one it is static.
/// </summary>
public abstract class Collider : Behaviour
{
    [field: SerializeField]
    public bool isTrigger
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (Link is null) return;
            // Zones and solids live on different bodies: join the world again as the other kind.
            var system = Link.System;
            system.Unregister(this);
            system.Register(this);
        }
    }

    [field: SerializeField]
    public Vector3 center
    {
        get;
        set
        {
            field = value;
            Refit();
        }
    }

    private static int _lastId;

    /// <summary>Orders the colliders of a pair, so each pair is counted once.</summary>
    internal readonly int Id = Interlocked.Increment(ref _lastId);

    /// <summary>Bumped each time the collider joins the physics world, so a pair seen before it was
    /// switched off never passes for one that still touches.</summary>
    internal int Generation;

    internal ColliderShape? Shape;
    internal BodyLink? Link;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    internal bool IsRegistered => Link is not null;

    /// <summary>The plain shape at unit scale; sizes are fitted later by <see cref="Fit"/>.</summary>
    internal abstract RigidBodyShape CreateShape();

    /// <summary>Sizes the plain shape for the object's world scale (absolute values).</summary>
    internal abstract void Fit(RigidBodyShape shape, Vector3 scale);

    /// <summary>How the plain shape is turned inside the collider (a capsule along X or Z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        PhysicsSystem.For(World.Current).Register(this);
    }

    internal override void EngineDisable()
    {
        Link?.System.Unregister(this);
        base.EngineDisable();
    }

    protected internal override void OnTransformChanged()
    {
        base.OnTransformChanged();
        if (Link is null || Link.WritingBack) return;
        if (NearestBody() == AttachedRigidbody)
        {
            Link.Moved();
            return;
        }
        // Moved under another body (or out from under one): join that one.
        var system = Link.System;
        system.Unregister(this);
        system.Register(this);
    }

    /// <summary>The live body this collider belongs to by where it sits in the tree.</summary>
    internal Rigidbody? NearestBody() => GetComponentInParent<Rigidbody>() is { Link: not null } body ? body : null;

    /// <summary>A size changed: the shape is fitted again before the next step or query.</summary>
    protected void Refit()
    {
        _sizeChanged = true;
        Link?.Moved();
    }

    private bool _sizeChanged = true;
    private Vector3 _fittedScale;

    /// <summary>Places and sizes the shape inside the frame of the body it lives on; true when its size changed.</summary>
    internal bool FitShape(Transform frame)
    {
        var shape = Shape!;
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        bool resized = _sizeChanged || scale != _fittedScale;
        if (resized) Fit(shape.OriginalShape, scale);
        (_sizeChanged, _fittedScale) = (false, scale);
        if (frame == t)
        {
            shape.Translation = (center * scale).ToJ();
            shape.Transformation = ShapeRotation.ToJMatrix();
            return resized;
        }
        var inverse = Quaternion.Inverse(frame.Rotation);
        shape.Translation = Vector3.Transform(t.TransformPoint(center) - frame.Position, inverse).ToJ();
        shape.Transformation = (inverse * t.Rotation * ShapeRotation).ToJMatrix();
        return resized;
    }

    /// <summary>Its object went to another layer: contacts that the new layer ignores end before the next step.</summary>
    internal void LayerChanged() => Link?.System.LayerChanged(this);

    /// <summary>Sizes never reach zero: Jitter refuses empty shapes, and a shrunk debris is still there.</summary>
    internal static float Positive(float value) => MathF.Max(value, 1e-4f);
}
