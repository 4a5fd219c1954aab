using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The level cycle: which level is played, starting it, restarting it, going on to the next.</summary>
[OnePerGame]
public sealed class GameManager : Behaviour
{
    public const string LevelIdKey = "LevelId";

    public static GameManager Instance { get; private set; } = null!;

    /// <summary>Zero-based index into <see cref="levels"/> of the level being played.</summary>
    public static int LevelID { get; private set; }

    /// <summary>True while a win or lose window is open.</summary>
    public static bool LevelComplete;

    public Level[] levels = [];
    public int selectLevel = -1;

    public Level CurrentLevel { get; private set; } = null!;

    static GameManager() => RunState.Register(() =>
    {
        Instance = null!;
        LevelID = 0;
        LevelComplete = false;
    });

    protected override void Awake()
    {
        Instance = this;
        Time.TargetFrameRate = 60;
        int start = LaunchOptions.StartLevel ?? selectLevel;
        LevelID = start != -1 ? start : Settings.GetInt(LevelIdKey, 0);
        // A stored index can outlive a longer level list; start over rather than fail, and say why
        // the player is back in the first house.
        if (LevelID < 0 || LevelID >= levels.Length)
        {
            // One asked for on the command line is refused there, as a mistake in it.
            if (start == -1) Log.Warning($"the stored level {LevelIdKey} {LevelID} is not one of this game's {levels.Length} (0 to {levels.Length - 1}); playing the first house");
            LevelID = 0;
        }
    }

    protected override void Start() => InitLevel();

    public void InitLevel()
    {
        Ovra_Analytics.Instance.GameStartLEvelReport();
        AdditionalRender.HideEvent.RemoveAllListeners();
        // The old copy's owner may have opened the view and been destroyed before closing it.
        AdditionalRender.HideAtOnce();
        LevelComplete = false;
        var template = levels[LevelID];
        CurrentLevel = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        MenuUI.Instance.ChangeLevel(LevelID + 1);
        // What the house makes on first use is made now, so that playing it allocates nothing: the
        // view's closing is awaited by each owner's noticing range, the win and the lose window.
        AdditionalRender.HideEvent.Reserve(CurrentLevel.GetComponentsInChildren<FindTrick>(includeInactive: true).Length + 2);
        // Every watcher listens for the player hiding, officers who come later too.
        PlayerController.HidePlayer.Reserve(PlayerController.HidePlayer.RuntimeCount + CurrentLevel.GetComponentsInChildren<FindPlayer>(includeInactive: true).Length);
        World.Current.Prepare();
    }

    /// <summary>Leaves the house being played, unfinished, for the house at <paramref name="index"/>, which is stored as the one to play.</summary>
    public void PlayLevel(int index)
    {
        if (index < 0 || index >= levels.Length || index == LevelID) return;
        DiscardCurrentLevel();
        LevelID = index;
        Settings.SetInt(LevelIdKey, LevelID);
        PlayerController.Instance.ResetPlayer();
        InitLevel();
    }

    public void LevelFail()
    {
        Ovra_Analytics.Instance.GameCompleteLevelReport("fail");
        StartAgain();
    }

    /// <summary>The same house again from its start, reporting no result: for a demonstration, which was no attempt of the player's.</summary>
    public void StartAgain()
    {
        DiscardCurrentLevel();
        PlayerController.Instance.ResetPlayer();
        InitLevel();
    }

    public void LevelCompleted()
    {
        Ovra_Analytics.Instance.GameCompleteLevelReport("win");
        DiscardCurrentLevel();
        LevelID++;
        // After the last level the game goes on with the second; a one-level list has no second.
        if (LevelID == levels.Length) LevelID = levels.Length >= 2 ? 1 : 0;
        Settings.SetInt(LevelIdKey, LevelID);
        InitLevel();
        PlayerController.Instance.ResetPlayer();
    }

    /// <summary>
    /// Destruction waits for the end of the frame, and the next copy comes in now: left active, the
    /// old copy would share the new one's first physics step, and a trick set in a lost attempt
    /// could pay off in the retry.
    /// </summary>
    private void DiscardCurrentLevel()
    {
        CurrentLevel.GameObject.SetActive(false);
        Destroy(CurrentLevel.GameObject);
    }
}
