/*
 * Checks that a system added while the world is running LateUpdate is picked up in that same pass
 * and in the Render that follows, not a frame later.
 */
using Mischief.Engine;

namespace Mischief.Engine.Tests.Core;

public class WorldSystemsTests : EngineTestBase
{
    private sealed class Counting : EngineSystem
    {
        public int lateUpdates, renders;
        public override void LateUpdate(float deltaTime) => lateUpdates++;
        public override void Render() => renders++;
    }

    /// <summary>Brings in another system the first time it runs, as a system found on first use does.</summary>
    private sealed class Installing(World world) : EngineSystem
    {
        public Counting? installed;
        /// <summary>
        /// The system is added on the first call only; later calls keep the same Counting, so its
        /// totals can be followed over two frames.
        /// </summary>
        public override void LateUpdate(float deltaTime) => installed ??= world.AddSystem(new Counting());
    }

    [Fact]
    public void A_system_installed_during_a_phase_joins_that_phase_and_the_rest_of_the_frame()
    {
        var installing = World.AddSystem(new Installing(World));
        Host.Step();
        Assert.Equal((1, 1), (installing.installed!.lateUpdates, installing.installed.renders));
        Host.Step();
        Assert.Equal((2, 2), (installing.installed.lateUpdates, installing.installed.renders));
    }
}
