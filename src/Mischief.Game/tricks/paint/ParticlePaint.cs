using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Turns the spray's hits on the floor into blots of paint, one per drop, each of its own size.</summary>
public sealed class ParticlePaint : Behaviour
{
    /// <summary>A blot's radius in world units is drawn from this range: lower, upper.</summary>
    public System.Numerics.Vector2 minMaxSize = new(0.25f, 0.4f);

    private ParticleSystem _part = null!;
    // Refilled in place on every hit, so a spray allocates nothing.
    private readonly List<ParticleCollisionEvent> _events = new();

    protected override void OnEnable()
    {
        _part = GetComponent<ParticleSystem>()!;
        // Room for every drop of the spray hitting one thing in a step, made before the spray starts.
        _events.Capacity = Math.Max(_events.Capacity, _part.maxParticles);
    }

    protected override void OnParticleCollision(GameObject other)
    {
        // A house without a paint surface has no floor to take the paint: the drops just fall.
        if (other.Layer != Layers.NameToLayer("Ground") || PaintController.Instance is not { } surface) return;
        int count = _part.GetCollisionEvents(other, _events);
        for (int i = 0; i < count; i++)
            surface.Paint(_events[i].intersection, _part.startColor, Rand.Range(minMaxSize.X, minMaxSize.Y));
    }
}
