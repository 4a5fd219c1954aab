namespace Mischief.Engine;

/// <summary>
/// The social network's SDK as the desktop has it: initialisation with its callbacks, the
/// app-activated notice, and a hide callback that follows the window losing and regaining focus.
/// </summary>
public static class SocialSdk
{
    private static Action<bool>? _onHide;
    private static bool? _shown;

    static SocialSdk() => RunState.Register(() =>
    {
        IsInitialized = false;
        ActivatedCount = 0;
        _onHide = null;
        _shown = null;
    });

    public static bool IsInitialized { get; private set; }

    /// <summary>How often the app was reported activated, for tests.</summary>
    public static int ActivatedCount { get; private set; }

    /// <param name="onInitComplete">Called once initialisation is done.</param>
    /// <param name="onHide">Called with false when the game is hidden and true when it is shown again.</param>
    public static void Init(Action onInitComplete, Action<bool> onHide)
    {
        _onHide = onHide;
        IsInitialized = true;
        onInitComplete();
    }

    public static void ActivateApp() => ActivatedCount++;

    /// <summary>The host's report of whether the window is in front. Only changes are passed on; the first report is the baseline.</summary>
    public static void WindowShown(bool shown)
    {
        bool? before = _shown;
        _shown = shown;
        if (before is null || before == shown) return;
        _onHide?.Invoke(shown);
    }
}
