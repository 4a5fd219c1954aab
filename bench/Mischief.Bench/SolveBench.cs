using System.Diagnostics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// The solver's engine: headless frames simulated per second (no drawing), on one core in this process
/// and across every core in worker processes, each playing the houses' routes from their start to the win.
/// </summary>
public static class SolveBench
{
    public const string WorkerFlag = "--solve-worker";
    private const int Seed = 1;
    private const float MaxSeconds = 120f;

    public static void Run()
    {
        var content = GameContent.Prepare();
        var trials = new List<(int Level, Route Route)>();
        for (int level = 0; Route.Load(content.Root, level) is { } route; level++) trials.Add((level, route));

        // One core: every route once, after a warm-up run of the first.
        var local = new LocalTrials(content, Seed);
        local.Play(trials[0].Level, [(trials[0].Route, MaxSeconds)]);
        var (oneCore, _) = Rate(trials, local, rounds: 1);
        Measure.Report("solve.frames-per-second.one-core", oneCore, "frames/s");

        int cores = Environment.ProcessorCount;
        using var pool = TrialPool.OfThisProgram(WorkerFlag, cores);
        // Started workers load the game first; that is not simulation.
        pool.Play(trials[0].Level, Enumerable.Repeat((trials[0].Route, 1f), cores).ToList());
        var (allCores, frames) = Rate(trials, pool, rounds: cores);
        Measure.Report("solve.frames-per-second.all-cores", allCores, "frames/s");
        Measure.Report("solve.frames-per-second.per-core", allCores / cores, "frames/s");
        Measure.Report("solve.cores", cores, "processes");
        Measure.Report("solve.speed-up", allCores / oneCore, "x");
        Measure.Report("solve.frames", frames, "frames");
        World.Reset();
    }

    /// <summary>Frames per second of wall time while <paramref name="runner"/> plays every route <paramref name="rounds"/> times.</summary>
    private static (double Rate, long Frames) Rate(List<(int Level, Route Route)> trials, ITrialRunner runner, int rounds)
    {
        long frames = 0;
        var clock = Stopwatch.StartNew();
        foreach (var (level, route) in trials)
            foreach (var attempt in runner.Play(level, Enumerable.Repeat((route, MaxSeconds), rounds).ToList()))
                frames += attempt.Frames;
        return (frames / clock.Elapsed.TotalSeconds, frames);
    }
}
