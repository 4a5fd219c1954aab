using Mischief.Engine;

namespace Mischief.Game;

/// <summary>What one simulated attempt of a route came to.</summary>
/// <param name="SeenAtStep">The route step being played when a watcher saw the player, or −1.</param>
/// <param name="PlaySeconds">Game time from the level's start to its win, or to where the attempt stopped.</param>
public sealed record Attempt(bool Won, bool Seen, int SeenAtStep, int UsedTricks, int Progress, float PlaySeconds, long Frames);

/// <summary>
/// Plays a route in a fresh headless world from the start of its level, through the same joystick and
/// touches as <c>--autoplay</c>, without drawing. It stops when the win window opens, when the player is
/// seen or caught, when the route has run out before setting every trick, or at its time limit.
/// </summary>
public static class Trial
{
    /// <summary>The level copy of a fresh world at the start of <paramref name="levelIndex"/>, to read a map from.</summary>
    public static Level Open(ContentLibrary library, int levelIndex, int seed)
    {
        var world = World.Reset();
        world.Drawing = false;
        Rand.Seed(seed);
        LaunchOptions.StartLevel = levelIndex;
        library.LoadScene(GameContent.ScenePath);
        world.Step(1f / 60f);
        return GameManager.Instance.CurrentLevel;
    }

    /// <param name="surprises">Observes every frame, when given: the fairness figures count a route's surprises with it.</param>
    public static Attempt Play(ContentLibrary library, int levelIndex, Route route, int seed, float maxSeconds, SurpriseCount? surprises = null)
    {
        var world = World.Reset();
        world.Drawing = false;
        var host = new HeadlessHost(world);
        Rand.Seed(seed);
        LaunchOptions.StartLevel = levelIndex;
        library.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(host.Input, _ => route);
        bool waitsForWin = route.Steps.Count > 0 && route.Steps[^1].Do == RouteAction.Next;
        int frames = (int)(maxSeconds * 60f);
        for (int frame = 1; frame <= frames; frame++)
        {
            host.Step();
            surprises?.Observe();
            var level = GameManager.Instance.CurrentLevel;
            // Won is the win window; until it opens a police officer can still catch the player.
            bool won = MenuUI.Instance.winWindow.ActiveInHierarchy;
            bool caught = level.LevelFailed || MenuUI.Instance.loseWindow.ActiveInHierarchy;
            if (won || caught || (!waitsForWin && driver.StepIndex >= route.Steps.Count))
                return new Attempt(won, caught, caught ? driver.StepIndex : -1, level.usedTricks, level.Progress, Time.Now, frame);
        }
        var last = GameManager.Instance.CurrentLevel;
        return new Attempt(false, false, -1, last.usedTricks, last.Progress, Time.Now, frames);
    }
}
