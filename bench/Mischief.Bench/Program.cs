/*
 * Runs the benchmark suites named on the command line one after another in this process, or serves
 * as a solve worker when given only that flag.
 */
namespace Mischief.Bench;

/// <summary>
/// dotnet run -c Release --project bench/Mischief.Bench -- SUITE…
/// Each suite prints one result a line: name value unit.
/// </summary>
public static class Program
{
    /// <summary>
    /// Names match case-sensitively. RenderBench.Run restarts this program with "house",
    /// "house-shadow-map" and "outline", so renaming those keys here alone would make its child
    /// runs print the usage and measure nothing.
    /// </summary>
    private static readonly Dictionary<string, Action> Suites = new()
    {
        ["loop"] = LoopBench.Run,
        ["frame"] = FrameBench.Run,
        ["growth"] = GrowthBench.Run,
        ["render"] = RenderBench.Run,
        ["house"] = () => RenderBench.House(shadowMap: false),
        ["house-shadow-map"] = () => RenderBench.House(shadowMap: true),
        ["outline"] = OutlineRenderBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["nav"] = NavBench.Run,
        ["interface"] = InterfaceBench.Run,
        ["startup"] = StartupBench.Run,
        ["solve"] = SolveBench.Run,
        ["mutate"] = CheckMutationRun.Run,
        ["devices"] = DevicesBench.Run,
        ["paint"] = PaintBench.Run,
    };

    public static int Main(string[] args)
    {
        // Must come before the name check, which would reject the flag because it is no suite's
        // key.
        if (args is [SolveBench.WorkerFlag]) return Mischief.Game.TrialWorker.Serve(Mischief.Game.GameContent.Prepare(), 1, Console.In, Console.Out);
        // Every name is checked before any suite starts, so a typo in the last one costs no
        // measuring time.
        if (args.Length == 0 || args.Any(a => !Suites.ContainsKey(a)))
        {
            Console.Error.WriteLine($"usage: Mischief.Bench SUITE… (suites: {string.Join(", ", Suites.Keys)})");
            return 2;
        }
        foreach (var suite in args) Suites[suite]();
        return 0;
    }
}
