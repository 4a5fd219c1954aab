using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The title screen over the stored house, held still: Play goes on with that house, the house
/// list offers every house reached so far, the settings page sets the volumes and full screen and
/// can forget the progress, and Quit asks first. Esc (or the gamepad's B) steps back a page.
/// It shows when the game starts in a window for a player (not with --level, --autoplay or
/// headless) and when the pause menu goes back to it.
/// </summary>
public sealed class TitleScreen : Behaviour
{
    /// <summary>Stored beside "LevelId": the furthest house the player has reached.</summary>
    public const string ReachedKey = "HouseReached";

    public GameObject window = null!;
    public GameObject mainPanel = null!;
    public GameObject housesPanel = null!;
    public GameObject settingsPanel = null!;
    public GameObject quitPanel = null!;
    public GameObject resetPanel = null!;
    /// <summary>A switched-off button copied once per house into <see cref="houseGrid"/>.</summary>
    public Button houseButton = null!;
    public RectTransform houseGrid = null!;
    /// <summary>The house list's heading: it names the house whose button has the focus, or asks which house.</summary>
    public Text housesTitle = null!;
    public string focusedHouse = "House {0}: {1}";
    public Joystick joystick = null!;
    public Vector2 gap = new(24f, 20f);

    private readonly List<Button> _houses = new();
    private readonly List<MedalRow> _medals = new();
    private readonly List<string> _houseLines = new();
    private string _askWhich = "";
    private int _reachedLevel = -1;

    public bool IsOpen => window.ActiveSelf;

    protected override void Awake()
    {
        _askWhich = housesTitle.text;
        window.SetActive(false);
        if (LaunchOptions.TitleScreen) Open();
    }

    protected override void Update()
    {
        NoteReached();
        if (IsOpen && housesPanel.ActiveSelf) NameFocusedHouse();
        if (!IsOpen || !Input.BackPressed) return;
        if (resetPanel.ActiveSelf) ShowSettings();
        else if (!mainPanel.ActiveSelf) Back();
    }

    /// <summary>Holds the house behind it still and opens on its first page.</summary>
    public void Open()
    {
        GamePause.Stop();
        joystick.IsEnabled = false;
        window.SetActive(true);
        Show(mainPanel);
    }

    /// <summary>Goes on with the house behind the title.</summary>
    public void Play()
    {
        if (!IsOpen) return;
        window.SetActive(false);
        joystick.IsEnabled = true;
        GamePause.Go();
    }

    public void ShowHouses()
    {
        BuildHouseList();
        Show(housesPanel);
    }

    public void ShowSettings() => Show(settingsPanel);

    public void Back() => Show(mainPanel);

    /// <summary>Asks first: a key pressed by mistake must not end the game.</summary>
    public void Quit() => Show(quitPanel);

    public void ConfirmQuit() => Screen.QuitRequested = true;

    /// <summary>Asks before the stored progress is forgotten.</summary>
    public void AskReset() => Show(resetPanel);

    /// <summary>Forgets the houses reached and puts House 1 behind the title.</summary>
    public void ConfirmReset()
    {
        PlayerSettings.ResetProgress();
        _reachedLevel = 0;
        GameManager.Instance.PlayLevel(0);
        Notices.Post("Progress reset");
        ShowSettings();
    }

    public void PlayHouse(int index)
    {
        GameManager.Instance.PlayLevel(index);
        Play();
    }

    private void Show(GameObject panel)
    {
        mainPanel.SetActive(panel == mainPanel);
        housesPanel.SetActive(panel == housesPanel);
        settingsPanel.SetActive(panel == settingsPanel);
        quitPanel.SetActive(panel == quitPanel);
        resetPanel.SetActive(panel == resetPanel);
    }

    /// <summary>Whenever a house starts that lies beyond the furthest one reached, it becomes the furthest.</summary>
    private void NoteReached()
    {
        int level = GameManager.LevelID;
        if (level == _reachedLevel) return;
        _reachedLevel = level;
        if (level > Settings.GetInt(ReachedKey, 0)) Settings.SetInt(ReachedKey, level);
    }

    private void NameFocusedHouse()
    {
        var focused = InterfaceSystem.For(World.Current).Selected;
        int house = focused is null ? -1 : _houses.IndexOf(focused);
        var line = house >= 0 ? _houseLines[house] : _askWhich;
        if (!ReferenceEquals(housesTitle.text, line)) housesTitle.text = line;
    }

    /// <summary>One button per house reached, in centred rows that fit the grid; those not reached yet are not offered.</summary>
    private void BuildHouseList()
    {
        int count = GameManager.Instance.levels.Length;
        for (int i = _houses.Count; i < count; i++)
        {
            _houses.Add(MakeHouseButton(i));
            _houseLines.Add(HouseTitle.Line(focusedHouse, "House {0}", i, GameManager.Instance.levels[i]));
            _medals.Add(MedalRow.Attach(_houses[i].GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0f, 16f), 26f));
        }
        int reached = Math.Min(count - 1, Math.Max(Settings.GetInt(ReachedKey, 0), GameManager.LevelID));
        var button = houseButton.GetComponent<RectTransform>()!.sizeDelta;
        for (int i = 0; i < _houses.Count; i++)
        {
            bool offered = i <= reached;
            _houses[i].GameObject.SetActive(offered);
            if (!offered) continue;
            _medals[i].Show(HouseMedals.Of(i));
            var (centre, scale) = HouseGridLayout.Place(i, reached + 1, houseGrid.sizeDelta, button, gap);
            var rect = _houses[i].GetComponent<RectTransform>()!;
            rect.anchoredPosition = centre;
            rect.localScale = new Vector2(scale, scale);
        }
    }

    /// <summary>The button for the house at <paramref name="index"/>: a copy of the switched-off one, labelled and wired.</summary>
    private Button MakeHouseButton(int index)
    {
        var copy = Instantiate(houseButton.GameObject, houseGrid.Transform).GetComponent<Button>()!;
        copy.GameObject.Name = $"house{index + 1}";
        copy.onClick.AddListener(() => PlayHouse(index));
        copy.GetComponentInChildren<Text>(includeInactive: true)!.text = $"House {index + 1}";
        return copy;
    }
}
