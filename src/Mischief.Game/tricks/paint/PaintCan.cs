using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A can of paint standing in the level. Taken, it jumps into the player's hands and sprays for
/// <see cref="TimeUse"/> seconds while the player stands still; then it drops to the floor.
/// </summary>
public sealed class PaintCan : Behaviour, IDataCheck
{
    [field: SerializeField] public float TimeUse { get; private set; } = 3f;
    /// <summary>Kinematic while it stands (scene data); falls once dropped.</summary>
    public Rigidbody body = null!;
    /// <summary>Its solid collider: on "Player" while held, so it never bumps the player, on "Default" after.</summary>
    public Collider collider = null!;
    public GameEvent startUseEvent = new();
    public GameEvent endUseEvent = new();
    /// <summary>The range <see cref="GetSize"/> drifts through: lower, upper.</summary>
    public Vector2 minMaxSize = new(0.3f, 0.5f);
    public float speedChangeSize = 1f;
    /// <summary>The spray; it carries the <see cref="ParticlePaint"/> that paints where it lands.</summary>
    public ParticleSystem paintPart = null!;

    public void Use()
    {
        PlayerController.Instance.Stop = true;
        var hand = ColorCanController.Instance!;
        hand.Use(this);
        DeviceHands.Take(Transform, hand.Transform, collider);
        startUseEvent.Invoke();
        paintPart.Play();
    }

    public void EndUse()
    {
        PlayerController.Instance.Stop = false;
        DeviceHands.Drop(Transform, body, collider);
        endUseEvent.Invoke();
        // Drops already in the air fly on and may still paint.
        paintPart.Stop();
    }

    /// <summary>A size that drifts smoothly through <see cref="minMaxSize"/> as time passes.</summary>
    public float GetSize() =>
        minMaxSize.X + (minMaxSize.Y - minMaxSize.X) * Math.Clamp(Noise.Perlin(Time.Now * speedChangeSize, 0f), 0f, 1f);

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (body is null) yield return new DataProblem(nameof(body), "the paint can needs its body, to fall when it is dropped");
        if (collider is null) yield return new DataProblem(nameof(collider), "the paint can needs its solid collider");
        if (paintPart is null) yield return new DataProblem(nameof(paintPart), "the paint can needs its spray");
        else if (paintPart.GetComponent<ParticlePaint>() is null) yield return new DataProblem(nameof(paintPart), "the spray needs a ParticlePaint, or it paints nothing");
    }
}
