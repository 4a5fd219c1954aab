using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The title screen over the stored house, held still: Play goes on with that house, the house
/// list offers every house reached so far, and the settings panel sets the volume and full screen.
/// It shows only when the game starts in a window for a player (not with --level, --autoplay or headless).
/// </summary>
public sealed class TitleScreen : Behaviour
{
    /// <summary>Stored beside "LevelId": the furthest house the player has reached.</summary>
    public const string ReachedKey = "HouseReached";

    public GameObject window = null!;
    public GameObject mainPanel = null!;
    public GameObject housesPanel = null!;
    public GameObject settingsPanel = null!;
    /// <summary>A switched-off button copied once per house into <see cref="houseGrid"/>.</summary>
    public Button houseButton = null!;
    public RectTransform houseGrid = null!;
    public Joystick joystick = null!;
    public int columns = 4;
    public Vector2 spacing = new(150f, 110f);

    private readonly List<Button> _houses = new();
    private readonly List<MedalRow> _medals = new();
    private int _reachedLevel = -1;

    public bool IsOpen => window.ActiveSelf;

    protected override void Awake()
    {
        window.SetActive(false);
        if (!LaunchOptions.TitleScreen) return;
        GamePause.Stop();
        joystick.IsEnabled = false;
        window.SetActive(true);
        Show(mainPanel);
    }

    protected override void Update()
    {
        NoteReached();
        if (IsOpen && Input.GetKeyDown(Key.Escape) && !mainPanel.ActiveSelf) Back();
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

    public void Quit() => Screen.QuitRequested = true;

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
    }

    /// <summary>Whenever a house starts that lies beyond the furthest one reached, it becomes the furthest.</summary>
    private void NoteReached()
    {
        int level = GameManager.LevelID;
        if (level == _reachedLevel) return;
        _reachedLevel = level;
        if (level > Settings.GetInt(ReachedKey, 0)) Settings.SetInt(ReachedKey, level);
    }

    /// <summary>One button per house, in a grid; those not reached yet are not offered.</summary>
    private void BuildHouseList()
    {
        int count = GameManager.Instance.levels.Length;
        for (int i = _houses.Count; i < count; i++)
        {
            int index = i;
            var copy = Instantiate(houseButton.GameObject, houseGrid.Transform).GetComponent<Button>()!;
            copy.onClick.AddListener(() => PlayHouse(index));
            copy.GetComponentInChildren<Text>(includeInactive: true)!.text = $"House {i + 1}";
            var rect = copy.GetComponent<RectTransform>()!;
            int rows = (count + columns - 1) / columns;
            int inRow = Math.Min(columns, count - i / columns * columns);
            rect.anchoredPosition = new Vector2((i % columns - (inRow - 1) * 0.5f) * spacing.X, ((rows - 1) * 0.5f - i / columns) * spacing.Y);
            _houses.Add(copy);
            _medals.Add(MedalRow.Attach(rect, new Vector2(0.5f, 0f), new Vector2(0f, 16f), 26f));
        }
        int reached = Math.Max(Settings.GetInt(ReachedKey, 0), GameManager.LevelID);
        for (int i = 0; i < _houses.Count; i++)
        {
            _houses[i].GameObject.SetActive(i <= reached);
            _medals[i].Show(HouseMedals.Of(i));
        }
    }
}
