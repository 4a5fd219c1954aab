using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Starts the social SDK; while the game is hidden it stands still.</summary>
public sealed class TarnInitialize : Behaviour
{
    protected override void Awake()
    {
        if (SocialSdk.IsInitialized)
        {
            SocialSdk.ActivateApp();
            return;
        }
        SocialSdk.Init(InitCallback, OnHide);
    }

    private static void InitCallback()
    {
        if (SocialSdk.IsInitialized) SocialSdk.ActivateApp();
    }

    // Shown again, a game the player paused stays paused.
    private static void OnHide(bool isGameShown) => Time.TimeScale = isGameShown && !GamePause.IsPaused ? 1 : 0;
}
