using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>Beside a pickup on its zone: whether the player stands inside as the physics sees it.</summary>
internal sealed class ZoneProbe : Behaviour
{
    public bool Inside { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Inside = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) Inside = false;
    }
}
