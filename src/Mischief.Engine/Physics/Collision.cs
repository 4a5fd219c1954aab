namespace Mischief.Engine;

/// <summary>What a solid collider ran into.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
}
