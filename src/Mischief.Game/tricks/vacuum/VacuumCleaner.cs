using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The vacuum cleaner standing in the level. Taken, it jumps into the player's hands and sucks up
/// debris until it has had <see cref="DebrisCount"/> of them; then it drops where the player stands.
/// </summary>
public sealed class VacuumCleaner : Behaviour
{
    public Collider collider = null!;
    /// <summary>Kinematic while it stands and while it is carried; dropped, it falls.</summary>
    public Rigidbody body = null!;
    public GameEvent onStart = new();
    public GameEvent OnEnd = new();
    [field: SerializeField] public int DebrisCount { get; private set; }
    public ParticleSystem vacuumEffect = null!;
    public VacuumTrigger trigger = null!;

    public void Use()
    {
        onStart.Invoke();
        vacuumEffect.Play();
        var hand = VacuumController.Instance;
        DeviceHands.Take(Transform, hand.Transform, collider);
        trigger.IsEnabled = true;
        hand.Use(this);
    }

    public void EndUse()
    {
        DeviceHands.Drop(Transform, body, collider);
        trigger.IsEnabled = false;
        vacuumEffect.Stop();
        OnEnd.Invoke();
    }
}
