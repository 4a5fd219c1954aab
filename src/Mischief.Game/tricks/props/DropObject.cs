using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Knocks a prop over with a push from a point beside it.</summary>
public sealed class DropObject : Behaviour
{
    /// <summary>Centre of the push; its local X scale is how far the push reaches.</summary>
    public Transform explosionPoint = null!;
    public float force;
    public Rigidbody body = null!;

    public void Drop() => body.AddExplosionForce(force, explosionPoint.Position, explosionPoint.LocalScale.X);
}
