using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Fires once, the first time its object lands on the ground layer; bumping into anything else first does not use it up.</summary>
public sealed class DropEvent : Behaviour
{
    public GameEvent OnDrop = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        // Collisions reach switched-off components too: off means spent.
        if (!IsEnabled || collision.GameObject.Layer != Layers.Ground) return;
        OnDrop.Invoke();
        IsEnabled = false;
    }
}
