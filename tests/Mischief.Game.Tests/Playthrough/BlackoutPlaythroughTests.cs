/*
 * Drives the blackout house frame by frame with an autoplay driver and checks the game's state at
 * each turn of the story. Each test starts through Play, which finds the house in the scene's
 * level list, loads the scene and attaches the driver. The first test follows the careful route to
 * its win; the second drops the hiding step on the first attempt, then lets the driver lose, retry
 * and win. The checks wait for one event after another, so their order must follow the order in
 * which the house plays out.
 */
using System.Text.Json;
using Mischief.Engine;

namespace Mischief.Game.Tests.Playthrough;

/// <summary>
/// The blackout house played headless along its route: the lights go out with a spot on the kid,
/// the owner's fright brings officers who look round and leave by the front door, and the lights
/// come back. Left out of the wardrobe, the kid is caught by an officer.
/// </summary>
public sealed class BlackoutPlaythroughTests : GameTestBase
{
    /// <summary>
    /// Counted in frames, 60 to the second, because StepUntil takes its limit in frames.
    /// </summary>
    private const int Minute = 60 * 60;
    private const string HouseFile = "levels/level08";

    /// <summary>Where the blackout sits in the game manager's list, as the scene gives it.</summary>
    private int HouseIndex()
    {
        // The parser rejects comments and trailing commas by default, so both are allowed for the
        // scene file.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content.Root, GameContent.ScenePath + ".json")), options);
        // Objects without components add nothing to the search, and Single throws unless the scene
        // has exactly one game manager.
        var manager = scene.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.TryGetProperty("components", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Single(c => c.GetProperty("component").GetString() == nameof(GameManager));
        var levels = manager.GetProperty("levels").EnumerateArray().Select(l => l.GetString()).ToList();
        int index = levels.IndexOf("@" + HouseFile);
        Assert.True(index >= 0, $"the scene's level list has no {HouseFile}");
        return index;
    }

    /// <summary>
    /// StartLevel must be set before the scene loads, since the loaded game starts from it. The
    /// driver calls the delegate once for each attempt, which lets a test hand out a different
    /// route for the retry.
    /// </summary>
    private AutoplayDriver Play(Func<Route> routes)
    {
        LaunchOptions.StartLevel = HouseIndex();
        Content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(Host.Input, _ => routes());
        Host.Step();
        Assert.Equal("Level 8", GameManager.Instance.CurrentLevel.GameObject.Name);
        return driver;
    }

    /// <summary>The hand-made route named after the house's file, wherever the list puts the house.</summary>
    private static Route Careful() =>
        Route.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Playthrough", "routes", "level08.json")));

    /// <summary>
    /// Alpha of the dark overlay: 0 with the lights on, the overlay's darkest value at full
    /// blackout.
    /// </summary>
    private static float Darkness => BlackEnvieroment.Instance.background.color.A;

    [Fact]
    public void The_route_wins_the_blackout_through_the_dark_and_the_police_visit()
    {
        var driver = Play(Careful);
        var level = GameManager.Instance.CurrentLevel;
        var officers = level.GetComponentsInChildren<PoliceController>(includeInactive: true);
        Assert.Equal(2, officers.Length);
        Assert.All(officers, o => Assert.False(o.GameObject.ActiveSelf));

        // Exact equality waits for the fade to finish, not merely to begin.
        Assert.True(Host.StepUntil(() => Darkness == BlackEnvieroment.Instance.darkest, Minute), "the lights never went out");
        var torch = BlackEnvieroment.Instance.look;
        Assert.NotNull(torch);
        // One more frame lets the spot follow the kid before the two positions are compared
        // exactly.
        Host.Step();
        Assert.Equal(PlayerController.Instance.Transform.Position, torch!.Position);

        Assert.True(Host.StepUntil(() => officers.All(o => o.GameObject.ActiveSelf), Minute), "nobody called the police");
        Assert.Equal(1, level.Progress);
        // Officers start out inactive, so only their destruction tells that they have come and
        // gone.
        Assert.True(Host.StepUntil(() => officers.All(o => !o.IsAlive()), Minute), "the officers never left");
        Assert.Equal(0f, Darkness);
        Assert.Null(BlackEnvieroment.Instance.look);

        // Stopping on a loss as well lets the next assertion report it at once, without playing
        // out the two minutes.
        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1 || driver.LevelsLost > 0, 2 * Minute), $"the house counted {level.Progress} of 2");
        Assert.Equal(0, driver.LevelsLost);
        Assert.True(Host.StepUntil(() => !level.IsAlive(), 5), "the win window's button did not end the house");
        Assert.Contains(AnalyticsEvents(), e => e.Event == "level_finish" && e.Parameters.GetProperty("result").GetString() == "win");
    }

    [Fact]
    public void Staying_out_of_the_wardrobe_an_officer_catches_the_kid_and_the_retry_starts_with_the_lights_on()
    {
        var careful = Careful();
        int hide = careful.Steps.FindIndex(s => s.Do == RouteAction.Hide);
        // Filtering by index removes just the first Hide and leaves the careful route whole for
        // the retry.
        var careless = new Route { Steps = careful.Steps.Where((_, i) => i != hide).ToList() };
        int attempts = 0;
        var driver = Play(() => attempts++ == 0 ? careless : careful);
        var first = GameManager.Instance.CurrentLevel;
        var exit = first.ExitTrigger.Transform.Position;

        // Owners have eyes of this type too, hence the filter; the officers are still inactive
        // here, hence includeInactive.
        var officerEyes = first.GetComponentsInChildren<FindPlayer>(includeInactive: true).Where(eye => eye.type == TypeController.Police).ToList();
        // A police catch leaves LevelFailed false, so the catch is recognised by the kid ending up
        // within 0.2 of the exit.
        Assert.True(Host.StepUntil(() => System.Numerics.Vector3.Distance(exit, PlayerController.Instance.Transform.Position) < 0.2f, 2 * Minute),
            "the careless kid was never caught");
        Assert.Contains(officerEyes, eye => eye.IsScream);
        Assert.False(first.LevelFailed);   // caught by the police, not seen by the owner
        Assert.True(Host.StepUntil(() => MenuUI.Instance.loseWindow.ActiveSelf, 10 * 60), "no lose window after the catch");

        Assert.True(Host.StepUntil(() => !first.IsAlive(), 10 * 60), "the lose window's button did not end the house");
        var again = GameManager.Instance.CurrentLevel;
        Host.Run(0.5f);
        Assert.Equal((0f, 0, 0), (Darkness, again.Progress, again.usedTricks));
        Assert.All(again.GetComponentsInChildren<PoliceController>(includeInactive: true), o => Assert.False(o.GameObject.ActiveSelf));

        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1, 2 * Minute), $"the retry counted {again.Progress} of 2");
        Assert.Equal((1, 2), (driver.LevelsLost, attempts));
    }
}
