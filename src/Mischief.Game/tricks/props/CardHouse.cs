using Mischief.Engine;

namespace Mischief.Game;

/// <summary>A stack of cards held still until it is set off; then every card falls on its own.</summary>
public sealed class CardHouse : Behaviour
{
    public Rigidbody[] bodies = [];

    public void Activate()
    {
        foreach (var card in bodies) card.isKinematic = false;
    }
}
