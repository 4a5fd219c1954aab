using System.Numerics;

namespace Mischief.Engine.Tests.Physics;

/// <summary>
/// The physics makes its contact storage when a scene is prepared, sized from what the scene
/// holds: bodies landing together on one floor, and thin ones swept through a pile as they fall,
/// allocate nothing in play.
/// </summary>
public class ContactReserveTests : EngineTestBase
{
    [Theory]
    [InlineData(24, 0.5f, 0f)]     // side by side: more shapes on the one floor than a body's usual touches
    [InlineData(10, 0.03f, 0.25f)] // cards in a column: each swept down onto the one below
    public void Bodies_of_a_prepared_scene_land_without_allocating(int count, float thickness, float rise)
    {
        // The runtime sets up some of its own machinery the first time a process meets a case: the
        // first landing takes that, and the second, in a fresh world, is what every one after is like.
        LandAndCountAllocations(count, thickness, rise);

        Assert.Equal(0, LandAndCountAllocations(count, thickness, rise));
    }

    /// <summary>Bytes allocated while the bodies fall and come to rest, in a fresh world.</summary>
    private static long LandAndCountAllocations(int count, float thickness, float rise)
    {
        var world = World.Reset();
        var host = new HeadlessHost(world);
        Shapes.Floor();
        var bodies = Enumerable.Range(0, count).Select(i =>
        {
            // Side by side in rows of six, or one above another when they rise.
            var at = rise > 0f ? new Vector3(0f, 0.3f + i * rise, 0f) : new Vector3(i % 6 * 1.5f - 4f, 1f, i / 6 * 1.5f - 3f);
            var body = Shapes.Box($"piece{i}", at, new Vector3(0.4f, thickness, 0.5f));
            body.GameObject.AddComponent<Rigidbody>();
            return body.GameObject;
        }).ToList();
        world.Prepare();
        host.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // They did land, on the floor or on each other, rather than pass through.
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, 0f, rise > 0f ? 0.3f + count * rise : 0.5f));
        return allocated;
    }
}
