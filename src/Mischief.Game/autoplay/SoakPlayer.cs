using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// What a soak run's player does besides giving input, shared by the monkey and by its stand-in in
/// a replay of the soak, so that the two play the same: it comes in after the scene with the
/// engine's random source seeded anew, stays through the pause menu's Quit, and leaves a house
/// unwon when its time there is up.
/// </summary>
public abstract class SoakPlayer : Behaviour
{
    protected static T Begin<T>(int seed) where T : SoakPlayer, new()
    {
        Rand.Seed(seed);
        return new GameObject("Monkey").AddComponent<T>();
    }

    // A soak run goes on through the pause menu's Quit: the monkey finds that button too.
    protected override void LateUpdate() => Screen.QuitRequested = false;

    protected static void LeaveHouse() => GameManager.Instance.LevelCompleted();
}
