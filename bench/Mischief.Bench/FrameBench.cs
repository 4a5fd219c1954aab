using System.Diagnostics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// The headless cost of one frame of real play: each level with a route is autoplayed from its
/// start until it is won (or two minutes of game time pass), loading left out.
/// </summary>
public static class FrameBench
{
    private const int LoadingFrames = 30;
    private const int MaxFrames = 60 * 120;

    public static void Run()
    {
        for (int level = 0; ; level++)
        {
            var world = World.Reset();
            var content = GameContent.Prepare();
            DataFolder.Path = Path.Combine(Path.GetTempPath(), $"mischief-bench-{Environment.ProcessId}");
            Settings.Store = new SettingsStore(DataFolder.File("settings.json"));
            LaunchOptions.StartLevel = level;
            var host = new HeadlessHost(world);
            content.LoadScene(GameContent.ScenePath);
            // Routes are found beside their level's file, so only the loaded scene knows the next one.
            if (level >= GameManager.Instance.levels.Length || Route.Load(content.Root, level) is null) break;
            var driver = AutoplayDriver.Attach(host.Input, content.Root);
            host.Step(LoadingFrames);

            var times = new List<double>(MaxFrames);
            long allocated = 0;
            int allocating = 0;
            while (driver.LevelsWon == 0 && times.Count < MaxFrames)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                // Once the house has loaded nothing should allocate, tricks, reactions and the win
                // window included: this counts the frames that still do.
                if (bytes > 0) allocating++;
                allocated += bytes;
            }
            times.Sort();
            string name = $"frame.level{level + 1:00}";
            Measure.Report($"{name}.median", times[times.Count / 2], "us/frame");
            Measure.Report($"{name}.p99", times[(int)(times.Count * 0.99)], "us/frame");
            Measure.Report($"{name}.alloc", (double)allocated / times.Count, "bytes/frame");
            Measure.Report($"{name}.allocating", allocating, "frames");
            Measure.Report($"{name}.frames", times.Count, driver.LevelsWon > 0 ? "frames-to-win" : "frames-without-win");
        }
        World.Reset();
        LaunchOptions.StartLevel = null;
        GrowthBench.Run();
    }
}
