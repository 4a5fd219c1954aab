using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Playthrough;

/// <summary>
/// Each house played headless along its route, with nothing but the joystick and touches: the
/// routes are the proof that a careful player can win, and a rushed one shows a careless player is seen.
/// </summary>
public sealed class PlaythroughTests : GameTestBase
{
    /// <summary>
    /// In frames, at 60 to the second.
    /// </summary>
    private const int Minute = 60 * 60;

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(8, 10)]
    [InlineData(9, 11)]
    [InlineData(10, 12)]
    [InlineData(11, 13)]
    [InlineData(12, 14)]
    [InlineData(13, 15)]
    [InlineData(14, 16)]
    [InlineData(15, 2)] // the last house: its win button (after the closing screen) wraps round to the second
    public void TheRouteWinsTheHouseAndTheWinButtonStartsTheNext(int level, int nextNumber)
    {
        var driver = Play(level, index => Route.Load(Content.Root, index));
        var played = GameManager.Instance.CurrentLevel;

        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1 || driver.LevelsLost > 0, 3 * Minute),
            $"after three minutes the house had counted {played.Progress} of {played.stealObjects.Length}");
        Assert.True(driver.LevelsLost == 0, $"the owner saw the player at {PlayerController.Instance.Transform.Position}");
        Assert.True(Host.StepUntil(() => !played.IsAlive(), 5), "the win window's button did not end the house");

        Assert.Equal($"House {nextNumber}", MenuUI.Instance.levelText.text);
        Assert.False(GameManager.Instance.CurrentLevel.Completed);
        Assert.Equal(nextNumber - 1, Settings.GetInt(GameManager.LevelIdKey, -1));
        Assert.Contains(AnalyticsEvents(), e => e.Event == "level_finish"
            && e.Parameters.GetProperty("level_number").GetInt32() == level + 1
            && e.Parameters.GetProperty("result").GetString() == "win");
    }

    [Theory]
    [InlineData(0, RouteAction.Walk, 2)] // staying on the spot when the owner comes round to the cake
    [InlineData(1, RouteAction.Hide, 0)] // staying out of the wardrobe when the owner comes to the child's room
    [InlineData(2, RouteAction.Wait, 0)] // walking into the study while the bedroom owner still works at its desk
    [InlineData(3, RouteAction.Wait, 0)] // building the card house while the owner still reads on the sofa
    [InlineData(8, RouteAction.Wait, 0)] // going into the east room before Grandpa has sat down with his back to it
    [InlineData(9, RouteAction.Wait, 0)] // blowing the fuses at once and walking in on the inventor still writing at its desk
    [InlineData(10, RouteAction.Walk, 7)] // staying at the stage table after the rabbit is in the hat, when the magician comes to practise
    [InlineData(11, RouteAction.Walk, 13)] // staying in the bedroom doorway the baker comes through for its nap
    [InlineData(12, RouteAction.Wait, 0)] // going for the trash while the vet still drinks its coffee looking over it
    [InlineData(13, RouteAction.Wait, 3)] // going for the microphone while the singer is still on its way back from the drummer's shout
    [InlineData(14, RouteAction.Walk, 6)] // lingering in the bedroom doorway, short of the bedside, when the decorator comes up the gallery
    [InlineData(15, RouteAction.Wait, 2)] // setting off from the castle's vacuum cleaner at once, so the rest of the way comes too early
    public void ACarelessRouteIsSeenAndTheRetryStartsTheHouseFreshForTheCarefulOne(int level, RouteAction skipped, int ofThatKind)
    {
        // The scene first: a route file is named after its house's file, which only the loaded list tells.
        Load(level);
        var careful = HandRoutes.Load(level);
        var ofKind = careful.Steps.Select((s, i) => (s.Do, i)).Where(s => s.Do == skipped).Select(s => s.i).ToList();
        Assert.True(ofKind.Count > ofThatKind, $"the route of level {level + 1} has no {skipped} number {ofThatKind + 1} to leave out");
        int left = ofKind[ofThatKind];
        var careless = new Route { Steps = careful.Steps.Where((_, i) => i != left).ToList() };
        int attempts = 0;
        var driver = Attach(_ => attempts++ == 0 ? careless : careful);
        var first = GameManager.Instance.CurrentLevel;
        var ownersAtStart = EnemyController.SceneEnemy.Select(o => o.Transform.Position).ToList();

        Assert.True(Host.StepUntil(() => first.LevelFailed, 2 * Minute), "the careless player was never seen");
        Assert.True(Host.StepUntil(() => !first.IsAlive(), 10 * 60), "the lose window's button did not end the house");

        var again = GameManager.Instance.CurrentLevel;
        Assert.Equal(first.GameObject.Name, again.GameObject.Name);
        Assert.Equal((0, 0, false), (again.Progress, again.usedTricks, again.LevelFailed));
        Assert.DoesNotContain(again.GetComponentsInChildren<Pickup>(), p => p.End);
        Assert.DoesNotContain(EnemyController.SceneEnemy, o => !o.Transform.IsChildOf(again.Transform));
        Assert.Equal(ownersAtStart, EnemyController.SceneEnemy.Select(o => o.Transform.Position));
        Assert.Equal(PlayerController.StartPosition, PlayerController.Instance.Transform.Position);

        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1, 3 * Minute), $"the retry counted {again.Progress} of {again.stealObjects.Length}");
        Assert.Equal((1, 2), (driver.LevelsLost, attempts));
        Assert.True(Host.StepUntil(() => !again.IsAlive(), 5), "the win window's button did not end the house");
        var results = AnalyticsEvents().Where(e => e.Event == "level_finish").Select(e => e.Parameters.GetProperty("result").GetString());
        Assert.Equal(["fail", "win"], results);
    }

    /// <summary>
    /// Covers both cases of the little window: hidden while the trick happens on screen, shown when
    /// it happens out of view.
    /// </summary>
    [Fact]
    public void InTheThirdHouseTheTvCallsTheBedroomOwnerAndOnlyTheLittleWindowShowsItsScreamAtTheLamp()
    {
        // This route visits the TV first and rigs the lamp while the bedroom owner is away.
        Play(2, index => HandRoutes.Load(index));
        var level = GameManager.Instance.CurrentLevel;
        var bedroomOwner = Assert.Single(EnemyController.SceneEnemy, o => o.GameObject.Name == "bedroomOwner");
        var kitchenOwner = Assert.Single(EnemyController.SceneEnemy, o => o.GameObject.Name == "kitchenOwner");
        var lamp = Assert.Single(level.stealObjects, o => o.GameObject.Name == "Lamp");

        Assert.True(Host.StepUntil(() => level.Progress == 1, Minute), "nobody fell for the TV");
        // Both owners are checked, since a scream by the right one alone would not rule out that
        // the TV called the two of them.
        Assert.True(bedroomOwner.IsScream, "the TV called someone else than the owner it is nearest to");
        Assert.False(kitchenOwner.IsScream);
        Assert.False(AdditionalRender.IsShowed, "the TV is on screen, the little window has nothing to show");

        Assert.True(Host.StepUntil(() => level.Progress == 2, Minute), "the bedroom owner never came back to the lamp");
        Assert.True(bedroomOwner.IsScream);
        // True here means that the lamp is off screen, as the failure message tells; without that
        // the next check would prove nothing.
        Assert.True(EnemyController.CheckVisibility(lamp.Transform.Position), $"the lamp is on screen with the player at {PlayerController.Instance.Transform.Position}");
        Assert.True(AdditionalRender.IsShowed);
        // The window's camera gets a frame to follow the owner before its position is compared
        // exactly.
        Host.Step();
        Assert.Equal(bedroomOwner.Transform.Position + AdditionalRender.Instance.offset, AdditionalRender.Instance.cam.Transform.Position);
    }

    [Theory]
    [InlineData("drummer", "singer", "Drummer's Shout")]
    [InlineData("singer", "drummer", "Singer's Shriek")]
    public void InTheMusiciansHouseWhoeverFallsForATrickShoutsAndTheOtherComesRunning(string shouter, string comer, string shout)
    {
        Play(13, _ => null);
        var level = GameManager.Instance.CurrentLevel;
        var falls = Assert.Single(EnemyController.SceneEnemy, o => o.GameObject.Name == shouter);
        var runs = Assert.Single(EnemyController.SceneEnemy, o => o.GameObject.Name == comer);
        var spot = Assert.Single(level.GetComponentsInChildren<EnemyCaller>(), c => c.GameObject.Name == shout).Transform.Position;
        float before = Vector3.Distance(runs.Transform.Position, spot);

        falls.GetComponentInChildren<FindTrick>()!.wowEvent.Invoke();

        Assert.True(Host.StepUntil(() => Vector3.Distance(runs.Transform.Position, spot) < 2.5f, 20 * 60),
            $"the {shouter}'s shout did not bring the {comer}: it went from {before:0.0} to {Vector3.Distance(runs.Transform.Position, spot):0.0} from the {shouter}'s trick");
    }

    private AutoplayDriver Play(int level, Func<int, Route?> routes)
    {
        Load(level);
        return Attach(routes);
    }

    private void Load(int level)
    {
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
    }

    private AutoplayDriver Attach(Func<int, Route?> routes)
    {
        var driver = AutoplayDriver.Attach(Host.Input, routes);
        Host.Step();
        return driver;
    }
}
