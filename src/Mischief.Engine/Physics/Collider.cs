namespace Mischief.Engine;

/// <summary>A collision shape on an object; solid, or a trigger zone.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
