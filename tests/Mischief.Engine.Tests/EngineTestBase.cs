using Mischief.Engine;

namespace Mischief.Engine.Tests;

/// <summary>Each test gets an empty world and a headless host stepping at 60 frames per second.</summary>
[Collection("world")]
public abstract class EngineTestBase : IDisposable
{
    protected readonly World World;
    protected readonly HeadlessHost Host;

    protected EngineTestBase()
    {
        World = World.Reset();
        Host = new HeadlessHost(World);
    }

    public virtual void Dispose() => World.Reset();
}

/// <summary>Tests that share the static world run one after another.</summary>
[CollectionDefinition("world", DisableParallelization = true)]
public sealed class WorldCollection;
