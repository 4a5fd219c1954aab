using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Follows the player's stay in one house, from entering it to leaving it for another: how often it
/// was lost, how long the winning attempt took, and the medals the win earned, which it shows on the
/// win window and stores as the game goes on from it. A demonstration of the way through counts for nothing.
/// </summary>
[OnePerGame]
public sealed class HouseVisit : Behaviour
{
    public static HouseVisit Instance { get; private set; } = null!;

    private Level? _attempt;
    private float _startedAt;
    private bool _ended;
    private Medal _unstored;
    /// <summary>The house's medals as the attempt began, read then: the win's frame reads no settings.</summary>
    private Medal _had;
    private MedalRow _winMedals = null!;

    /// <summary>The level index of the house being visited, or −1 before the first.</summary>
    public int House { get; private set; } = -1;

    /// <summary>Attempts lost since the house was entered.</summary>
    public int Losses { get; private set; }

    /// <summary>What the last win earned, stored and shown on the win window.</summary>
    public Medal Earned { get; private set; }

    static HouseVisit() => RunState.Register(() => Instance = null!);

    protected override void Awake() => Instance = this;

    // Made with the scene, so that the win window's frame makes nothing; in the card above its title, clear of the top bar.
    protected override void Start() => _winMedals = MedalRow.Attach(Card(MenuUI.Instance.winWindow), new Vector2(0.5f, 1f), new Vector2(0f, -36f), 50f);

    protected override void Update()
    {
        var level = GameManager.Instance.CurrentLevel;
        if (!level.IsAlive()) return;
        if (level != _attempt) Begin(level);
        if (_ended || ShowMe.Demonstrating) return;
        var menu = MenuUI.Instance;
        // An officer's touch opens the lose window without failing the level.
        if (level.LevelFailed || menu.loseWindow.ActiveSelf)
        {
            _ended = true;
            Losses++;
        }
        else if (menu.winWindow.ActiveSelf)
        {
            _ended = true;
            Win(level);
        }
    }

    private void Begin(Level level)
    {
        // A win's medals are stored as the next attempt loads, with the house's index beside them, and not in
        // the frame the win window opens, which is still play.
        if (_unstored != Medal.None) HouseMedals.Earn(House, _unstored);
        _unstored = Medal.None;
        _attempt = level;
        _startedAt = Time.Now;
        _ended = false;
        if (GameManager.LevelID != House)
        {
            House = GameManager.LevelID;
            Losses = 0;
        }
        _had = HouseMedals.Of(House);
    }

    private void Win(Level level)
    {
        Earned = HouseMedals.For(Losses > 0, Time.Now - _startedAt, level.parSeconds);
        _unstored = Earned;
        _winMedals.Show(Earned);
        if ((Earned & ~_had) != Medal.None) SoundManager.Instance.PlayMedal();
    }

    /// <summary>The window's card: its first child with a rectangle of its own, whatever the window's layout.</summary>
    internal static RectTransform Card(GameObject window)
    {
        for (int i = 0; i < window.Transform.ChildCount; i++)
            if (window.Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } rect) return rect;
        return window.GetComponent<RectTransform>()!;
    }
}
