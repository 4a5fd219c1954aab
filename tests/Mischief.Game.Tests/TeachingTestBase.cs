using Mischief.Engine;

namespace Mischief.Game.Tests;

/// <summary>A game that teaches, as a person's start in the window does: the look over each new house, the cards, the offer to show the way.</summary>
public abstract class TeachingTestBase : GameTestBase
{
    protected string SettingsFile => Path.Combine(DataDir, "settings.json");

    protected TeachingTestBase() => LaunchOptions.Teaching = true;

    public override void Dispose()
    {
        LaunchOptions.Teaching = false;
        base.Dispose();
    }

    /// <summary>The scene started in the house at <paramref name="levelIndex"/>, one frame in, and its <typeparamref name="T"/>.</summary>
    protected T Start<T>(int levelIndex, HeadlessHost? host = null) where T : Component
    {
        LaunchOptions.StartLevel = levelIndex;
        Content.LoadScene(GameContent.ScenePath);
        (host ?? Host).Step();
        return World.Current.Roots().Select(r => r.GetComponentInChildren<T>()).First(c => c is not null)!;
    }
}
