namespace Mischief.Engine;

/// <summary>An emitter of small billboards. (Simulation to come.)</summary>
public sealed class ParticleSystem : Behaviour
{
    internal static readonly List<ParticleSystem> Live = new();
    private Particle[] _particles = new Particle[64];
    private int _count = 0;

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
}
