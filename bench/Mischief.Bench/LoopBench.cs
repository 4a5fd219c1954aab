/*
 * Fills a fresh world with 1,000 and then 10,000 objects and times its steps, so the two results
 * show how the loop's own cost grows with their number.
 */
using Mischief.Engine;

namespace Mischief.Bench;

/// <summary>What one frame of the loop costs with many objects whose behaviours do nothing.</summary>
public static class LoopBench
{
    /// <summary>
    /// Update is overridden but empty, leaving only the cost of reaching it.
    /// </summary>
    private sealed class Idle : Behaviour
    {
        protected override void Update() { }
    }

    public static void Run()
    {
        foreach (int count in new[] { 1_000, 10_000 })
        {
            var world = World.Reset();
            for (int i = 0; i < count; i++) new GameObject("idle").AddComponent<Idle>();
            var (micros, bytes) = Measure.Run(() => world.Step(1f / 60f), warmup: 300, samples: 2_000);
            Measure.Report($"loop.frame.{count}_behaviours", micros, "us/frame");
            Measure.Report($"loop.alloc.{count}_behaviours", bytes, "bytes/frame");
        }
        World.Reset();
    }
}
