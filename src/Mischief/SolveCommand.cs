using System.Diagnostics;
using System.Globalization;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief;

/// <summary>
/// --solve: searches each level for a winning route with the headless simulation on every core, prints
/// what it found and writes the routes; with --fairness it searches the whole budget and measures
/// how many different routes win and how much timing each forgives.
/// </summary>
internal static class SolveCommand
{
    /// <summary>
    /// Exit codes: 0 when each level got a route, 1 when one stayed unsolved or the run failed, 2
    /// when a number is beyond the last level.
    /// </summary>
    public static int Run(ContentLibrary library, CommandLine line)
    {
        try
        {
            return Solve(library, line);
        }
        catch (Exception e) when (e is AggregateException or InvalidOperationException or InvalidDataException or IOException)
        {
            // An AggregateException's own message only wraps the causes, so the first inner one is
            // printed.
            Console.Error.WriteLine($"Mischief: --solve: {(e is AggregateException a ? a.InnerExceptions[0].Message : e.Message)}");
            return 1;
        }
    }

    private static int Solve(ContentLibrary library, CommandLine line)
    {
        var c = CultureInfo.InvariantCulture;
        Trial.Open(library, 0, RunDefaults.HeadlessSeed);
        int levelCount = GameManager.Instance.levels.Length;
        var numbers = line.Solve!.Count > 0 ? line.Solve : Enumerable.Range(1, levelCount).ToList();
        if (numbers.FirstOrDefault(n => n > levelCount) is var bad and > 0)
        {
            Console.Error.WriteLine($"Mischief: --solve: there is no level {bad}; the game has {levelCount}");
            return 2;
        }
        Directory.CreateDirectory(line.Out);
        using var pool = TrialPool.OfThisProgram(RunDefaults.WorkerFlag, Environment.ProcessorCount);
        int unsolved = 0;
        foreach (int number in numbers)
        {
            var map = LevelMap.Read(number - 1, Trial.Open(library, number - 1, RunDefaults.HeadlessSeed));
            var search = new RouteSearch(map, pool, seed: number);
            var result = search.Run(TimeSpan.FromSeconds(line.Budget), keepSearching: line.Fairness);
            if (result.Wins.Count == 0)
            {
                Console.WriteLine($"level {number} ({map.LevelName}, {Route.FileName(number - 1)}): no winning route within the budget");
                unsolved++;
                continue;
            }
            var first = result.Wins[0];
            Console.WriteLine(string.Create(c, $"level {number}: won in {first.Attempt.PlaySeconds:0.0} s of play, found in {first.FoundAfterSeconds:0.0} s after {first.Simulations} simulations"));
            var best = first;
            string forgiving = "";
            if (line.Fairness)
            {
                var margins = result.Wins.Select(search.Centre).ToList();
                Console.WriteLine(string.Create(c, $"level {number} fairness: {result.Wins.Count} different winning routes in {result.Simulations} simulations"));
                foreach (var (win, margin) in margins)
                {
                    Console.WriteLine(string.Create(c, $"  margin -{margin.Shorter:0.##} s / +{margin.Longer:0.##} s: {win.Plan.Describe(map)}"));
                    PrintSurprises("    ", library, number - 1, win.Route);
                }
                if (Route.Load(library.Root, number - 1) is { } content)
                    PrintSurprises($"level {number} content route: ", library, number - 1, content);
                Console.WriteLine(string.Create(c, $"level {number} fairness: {margins.Count(m => m.Margin.Both >= 1f)} of them win with every wait 1 s shorter and 1 s longer"));
                Console.WriteLine(string.Create(c, $"level {number} fairness: {margins.Count(m => m.Margin.Both >= 1.5f)} of them win with every wait 1.5 s shorter and 1.5 s longer"));
                // A house's par time is the fastest of these plus a quarter, for a player who knows the way but not the future.
                float fastest = result.Wins.Min(w => w.Attempt.PlaySeconds);
                Console.WriteLine(string.Create(c, $"level {number} par: the fastest route wins in {fastest:0.0} s of play, par {fastest * 1.25f:0.0} s"));
                var widest = margins.MaxBy(m => m.Margin.Both);
                best = widest.Win;
                forgiving = string.Create(c, $" It still wins with every wait {widest.Margin.Shorter:0.##} s shorter or {widest.Margin.Longer:0.##} s longer.");
            }
            var heading = string.Create(c, $"{map.LevelName}, by the solver: its first winning route came after {first.Simulations} simulations ({first.FoundAfterSeconds:0.0} s); this one wins in {best.Attempt.PlaySeconds:0.0} s of play.{forgiving}\n{best.Plan.Describe(map)}");
            File.WriteAllText(Path.Combine(line.Out, Route.FileName(number - 1)), RouteWriter.Write(map, best.Plan, heading));
        }
        World.Reset();
        return unsolved == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays <paramref name="route"/> once here, in a 16:9 window's frame, and prints its surprises: the moments a
    /// watcher's view came within 1 unit of the kid while that watcher had been outside the frame in the 1.5 s before.
    /// </summary>
    private static void PrintSurprises(string heading, ContentLibrary library, int levelIndex, Route route)
    {
        var surprises = new SurpriseCount(SurpriseWarning);
        Trial.Play(library, levelIndex, route, RunDefaults.HeadlessSeed, MaxRouteSeconds, surprises);
        Console.WriteLine($"{heading}surprises: {surprises.Count}");
        foreach (var moment in surprises.Moments) Console.WriteLine($"{heading}  {moment}");
    }

    /// <summary>Seconds a watcher must have shown in the frame before its view comes near the kid.</summary>
    private const float SurpriseWarning = 1.5f;
    /// <summary>Longer than any route plays.</summary>
    private const float MaxRouteSeconds = 300f;

    public static int Worker(ContentLibrary library) => TrialWorker.Serve(library, RunDefaults.HeadlessSeed, Console.In, Console.Out);
}
