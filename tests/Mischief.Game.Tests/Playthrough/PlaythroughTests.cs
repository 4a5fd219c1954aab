using Mischief.Engine;

namespace Mischief.Game.Tests.Playthrough;

/// <summary>
/// Each house played headless along its route, with nothing but the joystick and touches: the
/// routes are the proof that a careful player can win, and a rushed one shows a careless player is seen.
/// </summary>
public sealed class PlaythroughTests : GameTestBase
{
    private const int Minute = 60 * 60;

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    public void TheRouteWinsTheHouseAndTheWinButtonStartsTheNext(int level, int nextNumber)
    {
        var driver = Play(level, index => Route.Load(Content.Root, index));
        var played = GameManager.Instance.CurrentLevel;

        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1 || driver.LevelsLost > 0, 3 * Minute),
            $"after three minutes the house had counted {played.Progress} of {played.stealObjects.Length}");
        Assert.True(driver.LevelsLost == 0, $"the owner saw the player at {PlayerController.Instance.Transform.Position}");
        Assert.True(Host.StepUntil(() => !played.IsAlive(), 5), "the win window's button did not end the house");

        Assert.Equal($"Level {nextNumber}", MenuUI.Instance.levelText.text);
        Assert.False(GameManager.Instance.CurrentLevel.Completed);
        Assert.Equal(nextNumber - 1, Settings.GetInt(GameManager.LevelIdKey, -1));
        Assert.Contains(AnalyticsEvents(), e => e.Event == "level_finish"
            && e.Parameters.GetProperty("level_number").GetInt32() == level + 1
            && e.Parameters.GetProperty("result").GetString() == "win");
    }

    [Fact]
    public void RushingPastTheWatchingOwnerIsSeenAndTheRetryStartsTheHouseFresh()
    {
        var careful = Route.Load(Content.Root, 0)!;
        Assert.Equal(RouteAction.Wait, careful.Steps[0].Do);
        var rushed = new Route { Steps = careful.Steps.Skip(1).ToList() };
        int attempts = 0;
        var driver = Play(0, _ => attempts++ == 0 ? rushed : careful);
        var first = GameManager.Instance.CurrentLevel;
        var cakeSpot = first.GetComponentsInChildren<Pickup>().Single();
        var owner = EnemyController.SceneEnemy.Single();
        var ownerStart = owner.Transform.Position;

        Assert.True(Host.StepUntil(() => first.LevelFailed, Minute), "the rushed player was never seen");
        Assert.False(cakeSpot.End, "the owner saw the player before the cake");
        Assert.True(Host.StepUntil(() => !first.IsAlive(), 10 * 60), "the lose window's button did not end the house");

        var again = GameManager.Instance.CurrentLevel;
        Assert.Equal("Level 1", again.GameObject.Name);
        Assert.Equal((0, 0, false), (again.Progress, again.usedTricks, again.LevelFailed));
        Assert.False(again.GetComponentsInChildren<Pickup>().Single().End);
        var retryOwner = EnemyController.SceneEnemy.Single();
        Assert.NotSame(owner, retryOwner);
        Assert.Equal(ownerStart, retryOwner.Transform.Position);
        Assert.Equal(PlayerController.StartPosition, PlayerController.Instance.Transform.Position);

        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1, 3 * Minute), $"the retry counted {again.Progress} of 1");
        Assert.Equal((1, 2), (driver.LevelsLost, attempts));
        Assert.True(Host.StepUntil(() => !again.IsAlive(), 5), "the win window's button did not end the house");
        var results = AnalyticsEvents().Where(e => e.Event == "level_finish").Select(e => e.Parameters.GetProperty("result").GetString());
        Assert.Equal(["fail", "win"], results);
    }

    private AutoplayDriver Play(int level, Func<int, Route?> routes)
    {
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(Host.Input, routes);
        Host.Step();
        return driver;
    }
}
