using System.Numerics;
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
        // Carried, it is one with the player: neither pushes the other.
        collider.GameObject.Layer = Layers.NameToLayer("Player");
        var hand = VacuumController.Instance;
        Transform.SetParent(hand.Transform);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        trigger.IsEnabled = true;
        hand.Use(this);
    }

    public void EndUse()
    {
        Transform.SetParent(GameManager.Instance.CurrentLevel.Transform);
        body.isKinematic = false;
        trigger.IsEnabled = false;
        collider.GameObject.Layer = Layers.Default;
        vacuumEffect.Stop();
        OnEnd.Invoke();
    }
}
