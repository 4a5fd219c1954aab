/*
 * Plays one house from its scene with an autoplay driver and checks both the careful route and a
 * spoiled one. The constructor installs the paint log in the world before a scene is loaded, and
 * the tests read blots and footprints from it. Play starts the house and hands the driver a
 * callback that supplies the route for each attempt. The first test follows the careful route
 * through its stages in order; the second swaps in a careless route for the first attempt only.
 */
using System.Numerics;
using Mischief.Engine;
using Mischief.Game.Tests.Tricks;

namespace Mischief.Game.Tests.Playthrough;

/// <summary>The wet-paint house played headless along its route, the paint and the prints drawn on the CPU device.</summary>
public sealed class WetPaintHouseTests : GameTestBase
{
    /// <summary>The house's place in the game manager's list.</summary>
    private const int WetPaint = 4;
    /// <summary>
    /// Counted in frames, at 60 a second.
    /// </summary>
    private const int Minute = 60 * 60;

    private readonly PaintLog _paint;

    public WetPaintHouseTests() => _paint = PaintLog.InstallIn(World);

    private AutoplayDriver Play(Func<int, Route?> routes)
    {
        // Set before the scene loads, which is when the starting house is chosen.
        LaunchOptions.StartLevel = WetPaint;
        Content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(Host.Input, routes);
        Host.Step();
        // Stops the test early if index 4 of the list no longer holds this house.
        Assert.Equal("Level 5", GameManager.Instance.CurrentLevel.GameObject.Name);
        return driver;
    }

    [Fact]
    public void The_route_sprays_the_doorway_leaves_prints_to_the_easel_takes_the_pad_out_and_wins()
    {
        var driver = Play(index => HandRoutes.Load(index));
        var house = GameManager.Instance.CurrentLevel;
        var player = PlayerController.Instance;
        // Single throws unless exactly one teleport trigger lies at positive Z; the point kept is
        // where it sends the player, not where it stands.
        var padOut = house.GetComponentsInChildren<TpTrigger>().Single(t => t.Transform.Position.Z > 0).tpPoint.Position;

        // A blot alone could appear while the can is still in use, so the can must be off as well.
        Assert.True(Host.StepUntil(() => _paint.Blots.Any() && !ColorCanController.Instance!.IsEnabled, Minute), "the can never sprayed");
        Color doorway = default;
        // The colour comes back through the callback, so a frame is run before reading it; without
        // an answer the alpha stays 0 and the check fails.
        PaintController.CheckPaintAsync(new Vector3(-3.5f, 0, -0.1f), c => doorway = c);
        Host.Step();
        Assert.True(doorway.A > 0.7f, $"the doorway holds no wet paint: {doorway}");

        Assert.True(Host.StepUntil(() => _paint.Stamps.Any(), Minute), "no footprints after the paint");
        Assert.True(Host.StepUntil(() => Vector3.Distance(player.Transform.Position, padOut) < 0.1f, Minute), "the pad never took the kid out of the studio");

        // Stops on a loss too, so a caught player is reported at once instead of after three
        // minutes.
        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1 || driver.LevelsLost > 0, 3 * Minute),
            $"after three minutes the house had counted {house.Progress} of {house.stealObjects.Length}");
        Assert.True(driver.LevelsLost == 0, $"the owner saw the player at {player.Transform.Position}");
        Assert.True(Host.StepUntil(() => !house.IsAlive(), 5), "the win window's button did not end the house");
        // The next house, or the second when this is the last: the list never goes back to the tutorial.
        int next = WetPaint + 1 < GameManager.Instance.levels.Length ? WetPaint + 2 : 2;
        Assert.Equal($"House {next}", MenuUI.Instance.levelText.text);
    }

    [Fact]
    public void Walking_back_out_through_the_studio_door_instead_of_taking_the_pad_is_seen_and_the_retry_wins()
    {
        int attempts = 0;
        var driver = Play(index =>
        {
            var careful = HandRoutes.Load(index);
            // The counter rises with each route request: 0 gives the careless route, later ones
            // the careful route, hence 2 at the end.
            return attempts++ == 0 ? OutThroughTheDoor(careful) : careful;
        });
        var first = GameManager.Instance.CurrentLevel;

        Assert.True(Host.StepUntil(() => first.LevelFailed, 2 * Minute), "the careless player was never seen");
        Assert.True(Host.StepUntil(() => !first.IsAlive(), 10 * 60), "the lose window's button did not end the house");
        var again = GameManager.Instance.CurrentLevel;
        Assert.Equal((0, false), (again.Progress, again.LevelFailed));
        Assert.False(ColorCanController.Instance!.IsEnabled);
        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1, 3 * Minute), $"the retry counted {again.Progress} of {again.stealObjects.Length}");
        Assert.Equal((1, 2), (driver.LevelsLost, attempts));
    }

    /// <summary>The careful route up to the pad, then back out the way the kid came in, to the same corner.</summary>
    private static Route OutThroughTheDoor(Route careful)
    {
        // Keeps what precedes the first Hide, less the step just before it: A, B, C, Hide, D
        // becomes A, B.
        var steps = careful.Steps.TakeWhile(s => s.Do != RouteAction.Hide).SkipLast(1).ToList();
        steps.Add(new RouteStep { Do = RouteAction.Walk, To = [-3.5f, 1.5f] });
        // From Z 1.5 to -1.2 at X -3.5, this leg passes through the doorway where the other test
        // samples the paint.
        steps.Add(new RouteStep { Do = RouteAction.Walk, To = [-3.5f, -1.2f] });
        steps.Add(new RouteStep { Do = RouteAction.Walk, To = [5.9f, -5.8f] });
        steps.Add(new RouteStep { Do = RouteAction.WaitProgress, Count = 2, Timeout = 60 });
        return new Route { Steps = steps };
    }
}
