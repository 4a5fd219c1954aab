namespace Mischief.Engine;

/// <summary>What a solid collider ran into. The engine reuses one instance for its notices: read it
/// inside <see cref="Behaviour.OnCollisionEnter"/>, do not keep it.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
