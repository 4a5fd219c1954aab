using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Playthrough;

/// <summary>
/// The houses with watchers besides the owner, played headless along their routes: the dogs' house
/// and the house with security cameras. The careful route wins; leaving out the one wait that lets a
/// dog or a camera look away gets the player caught by that watcher, and the retry wins.
/// </summary>
public sealed class WatchedHousePlaythroughTests : GameTestBase
{
    private const int Minute = 60 * 60;

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void TheRouteWinsTheHouse(int house)
    {
        var driver = Play(house, _ => HandRoutes.Load(house - 1));
        var played = GameManager.Instance.CurrentLevel;

        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1 || driver.LevelsLost > 0, 3 * Minute),
            $"after three minutes the house had counted {played.Progress} of {played.stealObjects.Length}");
        Assert.True(driver.LevelsLost == 0, $"caught at {PlayerController.Instance.Transform.Position}");
        Assert.True(Host.StepUntil(() => !played.IsAlive(), 5), "the win window's button did not end the house");
    }

    [Theory]
    // Straight from the hall door to the armchair, past the sleeping dog's nose: it wakes, barks, and the owner comes.
    [InlineData(6, TypeController.Pet, RouteAction.Walk, -7.2f, -2f)]
    // Crossing the kitchen right away from the hall door, into the puppy's face.
    [InlineData(6, TypeController.Pet, RouteAction.Wait, 0f, -1.8f)]
    // Into the gallery and on to the study before the west camera has turned to the entrance.
    [InlineData(7, TypeController.Camera, RouteAction.Wait, 0f, -3.3f)]
    // Back out of the bedroom's teleport pad while the east camera still looks at the gallery.
    [InlineData(7, TypeController.Camera, RouteAction.Wait, 6.9f, 2.2f)]
    public void LeavingOutTheCareForAWatcherGetsThePlayerCaughtByItAndTheRetryWins(int house, TypeController caughtBy, RouteAction left, float atX, float atZ)
    {
        var careful = HandRoutes.Load(house - 1);
        var careless = Without(careful, left, new Vector3(atX, 0f, atZ));
        Assert.True(careless.Steps.Count < careful.Steps.Count, $"the route of house {house} has no {left} at ({atX}, {atZ})");
        int attempts = 0;
        var driver = Play(house, _ => attempts++ == 0 ? careless : careful);
        var first = GameManager.Instance.CurrentLevel;
        var eyes = first.GetComponentsInChildren<FindPlayer>();

        FindPlayer? firstToSee = null;
        Assert.True(Host.StepUntil(() =>
        {
            firstToSee ??= eyes.FirstOrDefault(e => e.IsScream);
            return first.LevelFailed;
        }, 2 * Minute), "the careless player was never caught");
        Assert.Equal(caughtBy, firstToSee!.type);

        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1, 4 * Minute), $"the retry did not win: {attempts} attempts, lost {driver.LevelsLost}, at {PlayerController.Instance.Transform.Position} after {Time.Now} s");
        Assert.Equal((1, 2), (driver.LevelsLost, attempts));
    }

    /// <summary>The route without its walks to <paramref name="at"/>, or without the waits right after walking there.</summary>
    private static Route Without(Route route, RouteAction left, Vector3 at) => new()
    {
        Steps = route.Steps.Where((step, i) => step.Do != left
            || Vector3.Distance(left == RouteAction.Wait && i > 0 ? route.Steps[i - 1].Target : step.Target, at) > 0.01f).ToList(),
    };

    /// <summary>Starts the game at the house numbered <paramref name="house"/>, wherever the game's list has it.</summary>
    private AutoplayDriver Play(int house, Func<int, Route?> routes)
    {
        LaunchOptions.StartLevel = IndexOf(house);
        Content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(Host.Input, routes);
        Host.Step();
        Assert.Equal($"Level {house}", GameManager.Instance.CurrentLevel.GameObject.Name);
        return driver;
    }

    private int IndexOf(int house)
    {
        int index = HandRoutes.LevelFiles().IndexOf($"level{house:00}");
        Assert.True(index >= 0, $"the game's list of levels has no house {house}");
        return index;
    }
}
