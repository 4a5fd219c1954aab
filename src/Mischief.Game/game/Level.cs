using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The root of a level copy: its score, and the win sequence when every object has been completed.</summary>
public sealed class Level : Behaviour, IDataCheck
{
    public StealObject[] stealObjects = [];

    [field: SerializeField] public ExitTrigger ExitTrigger { get; private set; } = null!;
    [field: SerializeField] public Sprite? UnlockSprite { get; private set; }
    [field: SerializeField] public float ProgressUnlock { get; private set; }

    public GameEvent endEvent = new();

    /// <summary>Seconds within which a win earns the under-par medal: the solver's fastest winning route plus a quarter; 0 for none.</summary>
    public float parSeconds;

    /// <summary>The house's own name as the player reads it beside its number ("The grandparents"); empty: the number alone.</summary>
    public string houseName = "";

    /// <summary>Longer, a house's name would run into the trick counter in the middle of the top bar.</summary>
    public const int HouseNameLength = 24;

    [NonSerialized] public bool LevelFailed;
    [NonSerialized] public bool PoliceSpawned;
    [NonSerialized] public int usedTricks;
    /// <summary>The first watcher that caught the player in this attempt; none while nobody has.</summary>
    [NonSerialized] public Catcher? Caught;

    public bool Completed { get; private set; }
    public int Progress { get; private set; }

    /// <summary>Invoked once, when the last trick of the level has been used.</summary>
    public GameEvent SpeedUp { get; } = new();

    /// <summary>
    /// The cast comes before the division, so 1 of 4 gives 0.25, not 0; MenuUI reads this each
    /// frame.
    /// </summary>
    public float ProgressNormal => (float)Progress / stealObjects.Length;
    public bool AllTrick => usedTricks == stealObjects.Length;

    public void UseTrick()
    {
        usedTricks++;
        if (usedTricks == stealObjects.Length) SpeedUp.Invoke();
    }

    public void TakeObject(StealObject obj)
    {
        // An object the player has already stolen adds nothing to the score.
        if (obj.IsSteal) return;
        Progress++;
        // Progress has already risen here, even in a failed level; only the win is withheld.
        // Completed is set before the sequence starts, so a later completion can't start a second
        // one.
        if (Completed || Progress < stealObjects.Length || LevelFailed) return;
        Completed = true;
        WinSequence();
    }

    private async GameTask WinSequence()
    {
        // A house discarded while its win is on its way (a demonstration the player stopped) neither
        // dances nor opens the win window over the attempt that replaced it.
        await Wait.Ms(1500);
        if (!this.IsAlive()) return;
        PlayerController.Instance.WinDance();
        await Wait.Ms(2000);
        if (!this.IsAlive()) return;
        if (AdditionalRender.IsShowed)
        {
            AdditionalRender.HideEvent.AddListener(_openWinWindow);
            return;
        }
        OpenWinWindow();
    }

    private Action _openWinWindow = null!;

    // Made with the level, not at the win: a house whose last payoff the little window shows would make it in play.
    protected override void Awake() => _openWinWindow = OpenWinWindow;

    private void OpenWinWindow()
    {
        endEvent.Invoke();
        MenuUI.Instance.ShowWin();
    }

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        // An empty list would win at the first completion and never speed the enemies up.
        if (stealObjects.Length == 0) yield return new DataProblem(nameof(stealObjects), "a level needs at least one stealable object");
        for (int i = 0; i < stealObjects.Length; i++)
            if (stealObjects[i] is null) yield return new DataProblem(nameof(stealObjects), $"stealable object {i + 1} is missing");
        if (ExitTrigger is null) yield return new DataProblem(nameof(ExitTrigger), "a level needs its exit");
        if (houseName.Trim().Length > HouseNameLength)
            yield return new DataProblem(nameof(houseName), $"a house's name has at most {HouseNameLength} characters, to fit the top bar; this one has {houseName.Trim().Length}");
        // The interface's font holds the printable ASCII letters only; any other would show as "?".
        foreach (char c in houseName)
            if (c < ' ' || c > '~')
            {
                yield return new DataProblem(nameof(houseName), $"a house's name takes letters, digits and plain punctuation only; '{c}' (U+{(int)c:X4}) would not show");
                break;
            }
    }
}
