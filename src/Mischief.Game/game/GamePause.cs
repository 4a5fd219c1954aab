using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The game held still for a menu: game time stops (a time scale of 0 freezes physics, animation
/// and every wait) and goes on exactly where it stood when the menu closes.
/// </summary>
public static class GamePause
{
    private static bool _paused;
    private static long _resumedAt = -1;

    /// <summary>True while a menu holds the game, and through the frame that closed it, whose touch was the menu's.</summary>
    public static bool IsPaused => _paused || Time.FrameCount == _resumedAt;

    static GamePause() => RunState.Register(() =>
    {
        _paused = false;
        _resumedAt = -1;
    });

    public static void Stop()
    {
        _paused = true;
        Time.TimeScale = 0f;
    }

    public static void Go()
    {
        if (!_paused) return;
        _paused = false;
        _resumedAt = Time.FrameCount;
        Time.TimeScale = 1f;
    }
}
