/*
 * Runs the route search on real simulations of the first house, once as it is and once in a
 * changed copy of the content. In the first test the winning plan is written as a route, read back
 * and played by the autoplay driver in a new world. In the second the search has to end normally
 * with no wins.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Solver;

/// <summary>
/// The solver wins a house from its data alone and writes a route that --autoplay plays to the same
/// win; a house made unwinnable is reported as such, not as a crash.
/// </summary>
public sealed class SolverTests : GameTestBase
{
    private const int Seed = 1;
    /// <summary>
    /// A new name for each test instance, so runs side by side never share a folder. Only the
    /// unwinnable house creates it.
    /// </summary>
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "mischief-unwinnable-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void TheSolverWinsTheFirstHouseFromScratchAndItsRouteFilePlaysToTheWin()
    {
        var map = LevelMap.Read(0, Trial.Open(Content, 0, Seed));
        Assert.Equal(["Cake"], map.Tricks.Select(t => t.Name));

        var result = new RouteSearch(map, new LocalTrials(Content, Seed)).Run(TimeSpan.FromMinutes(1), keepSearching: false);
        Assert.NotEmpty(result.Wins);
        var win = result.Wins[0];
        Assert.True(win.Attempt.Won);

        // Goes through the JSON text and back, so the writer and the reader are tested along with
        // the plan.
        var written = Route.FromJson(RouteWriter.Write(map, win.Plan, "found by the test"));
        World.Reset();
        var host = new HeadlessHost(World.Current);
        // The same seed as in the trials, so the route meets the house it was found in.
        Rand.Seed(Seed);
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(host.Input, _ => written);
        // Stops at the first win or loss, whichever comes first; the check after it tells the two
        // apart.
        Assert.True(host.StepUntil(() => driver.LevelsWon == 1 || driver.LevelsLost > 0, 3 * 60 * 60));
        Assert.Equal(0, driver.LevelsLost);
    }

    [Fact]
    public void AHouseWhoseOwnerWatchesItsOnlyTrickHasNoWinningRoute()
    {
        CopyContent(Content.Root, _copy);
        var level = Path.Combine(_copy, "levels", "level01.json");
        // The owner starts at the watching place, has it as the only stop on the path and stays
        // there for 1000 instead of 4.
        var text = File.ReadAllText(level)
            .Replace("\"pathNew\": [\"ownerTv\", \"ownerBedroom\", \"ownerKitchenDoor\", \"ownerCake\", \"ownerWatch\"]", "\"pathNew\": [\"ownerWatch\"]")
            .Replace("{ \"id\": \"owner\", \"prefab\": \"prefabs/owner\", \"position\": [-3.5, 0, -1.5], \"rotation\": [0, 270, 0],",
                     "{ \"id\": \"owner\", \"prefab\": \"prefabs/owner\", \"position\": [3.5, 0, 1.6], \"rotation\": [0, 0, 0],")
            .Replace("{ \"id\": \"ownerWatch\", \"position\": [2.5, 0, -1.2], \"rotation\": [0, 180, 0], \"components\": [ { \"component\": \"PathNode\", \"TimeStay\": 4 } ] }",
                     "{ \"id\": \"ownerWatch\", \"position\": [3.5, 0, 1.6], \"components\": [ { \"component\": \"PathNode\", \"TimeStay\": 1000 } ] }");
        // Replace leaves the text as it is when nothing matches, so a reworded level file would
        // otherwise go unnoticed here.
        Assert.Contains("\"pathNew\": [\"ownerWatch\"]", text);
        Assert.Contains("[3.5, 0, 1.6], \"components\"", text);
        File.WriteAllText(level, text);
        var library = GameContent.Prepare(_copy);

        var map = LevelMap.Read(0, Trial.Open(library, 0, Seed));
        var result = new RouteSearch(map, new LocalTrials(library, Seed)).Run(TimeSpan.FromSeconds(8), keepSearching: false);

        Assert.Empty(result.Wins);
        // An empty list of wins counts only if the search really tried something.
        Assert.True(result.Simulations > 0);
    }

    /// <summary>
    /// Keeps the folder layout. File.Copy throws if a target already exists, so the destination
    /// must be new.
    /// </summary>
    private static void CopyContent(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public override void Dispose()
    {
        if (Directory.Exists(_copy)) Directory.Delete(_copy, recursive: true);
        base.Dispose();
    }
}
