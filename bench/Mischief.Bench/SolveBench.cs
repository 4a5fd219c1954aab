using System.Diagnostics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// The solver's engine: headless frames simulated per second (no drawing), on one core in this process
/// and across every core in worker processes, each playing the houses' routes from their start to the win.
/// On a shared machine the wall-clock speed-up is capped by what the others leave free, so it also
/// reports frames per second of processor time, on one core and in the pool: their ratio is how well
/// the work spreads, whatever the load.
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
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var (oneCore, oneCoreFrames) = Rate(trials, local, rounds: 1);
        double oneCorePerCpu = oneCoreFrames / (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        Measure.Report("solve.frames-per-second.one-core", oneCore, "frames/s");
        Measure.Report("solve.frames-per-cpu-second.one-core", oneCorePerCpu, "frames/s");

        int cores = Environment.ProcessorCount;
        using var pool = TrialPool.OfThisProgram(WorkerFlag, cores);
        // Started workers load the game first; that is not simulation.
        pool.Play(trials[0].Level, Enumerable.Repeat((trials[0].Route, 1f), cores).ToList());
        var workerTime = pool.WorkerTime;
        var (allCores, frames) = Rate(trials, pool, rounds: cores);
        double poolPerCpu = frames / (pool.WorkerTime - workerTime).TotalSeconds;
        Measure.Report("solve.frames-per-second.all-cores", allCores, "frames/s");
        Measure.Report("solve.frames-per-second.per-core", allCores / cores, "frames/s");
        Measure.Report("solve.cores", cores, "processes");
        Measure.Report("solve.speed-up", allCores / oneCore, "x");
        Measure.Report("solve.frames-per-cpu-second.pool", poolPerCpu, "frames/s");
        Measure.Report("solve.spread", poolPerCpu / oneCorePerCpu, "of one core's rate per core");
        Measure.Report("solve.load-average", LoadAverage(), "runnable");
        Measure.Report("solve.frames", frames, "frames");
        World.Reset();
    }

    /// <summary>The machine's one-minute load average, to read the speed-up against; 0 where there is none to read.</summary>
    private static double LoadAverage()
    {
        try
        {
            return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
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
