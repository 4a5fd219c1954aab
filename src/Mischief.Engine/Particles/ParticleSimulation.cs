namespace Mischief.Engine;

/// <summary>Moves every playing particle system in the fixed step, so particles collide with the same
/// world the bodies do. It installs itself when the first particle system is switched on.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    internal static ParticleSimulation For(World world) => world.GetSystem<ParticleSimulation>() ?? world.AddSystem(new ParticleSimulation());

    public override void Prepare(IReadOnlyList<GameObject> objects) =>
        ParticleSystem.Live.Capacity = Math.Max(ParticleSystem.Live.Capacity, CountOf<ParticleSystem>(objects));

    public override void FixedStep(float stepLength)
    {
        var live = ParticleSystem.Live;
        for (int i = 0; i < live.Count; i++) live[i].Simulate(stepLength);
        // Notices go out once every system has moved, so a callee sees a consistent step.
        for (int i = 0; i < live.Count; i++) live[i].SendCollisions();
    }
}
