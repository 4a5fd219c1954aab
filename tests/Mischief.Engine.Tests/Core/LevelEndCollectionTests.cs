using System.Runtime.CompilerServices;
using Mischief.Engine;

namespace Mischief.Engine.Tests;

public class LevelEndCollectionTests : EngineTestBase
{
    [Theory]
    [InlineData(100, true)]   // a house copy goes: even what had grown old goes with it
    [InlineData(10, false)]   // a few pieces of play go: no collection in the middle of a house
    public void Replacing_a_house_collects_what_it_left_in_the_old_generation(int destroyed, bool collected)
    {
        var pieces = new List<GameObject>();
        for (int i = 0; i < destroyed; i++) pieces.Add(new GameObject($"piece {i}"));
        Host.Step();
        var leftover = OldGarbage();

        foreach (var piece in pieces) EngineObject.Destroy(piece);
        Host.Step();

        Assert.Equal(collected, !leftover.IsAlive);
    }

    /// <summary>An object promoted to the old generation, then dropped: what a house's data is once it has outlived two house changes.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference OldGarbage()
    {
        var data = new int[256];
        GC.Collect();
        GC.Collect();
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(data));
        return new WeakReference(data);
    }
}
