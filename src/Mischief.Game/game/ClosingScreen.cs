using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// What winning the last house for the first time opens instead of going straight on: every reward
/// the houses gave, side by side, and a button that goes on as the win window's does (to the
/// second house, as the level cycle wraps). Once seen, later wins of the last house go straight on.
/// </summary>
public sealed class ClosingScreen : Behaviour
{
    /// <summary>Stored 1 once the closing screen has been shown.</summary>
    public const string FinishedKey = "GameFinished";

    /// <summary>Null in a scene without one (the tests' small scenes): wins there go straight on.</summary>
    public static ClosingScreen? Instance { get; private set; }

    public GameObject window = null!;
    public RectTransform rewardRow = null!;
    /// <summary>Switched off; one copy per reward is laid in <see cref="rewardRow"/>.</summary>
    public Image rewardPicture = null!;
    /// <summary>The widest step from one picture to the next; a long row steps closer, so it stays inside the panel.</summary>
    public float spacing = 120f;
    public Text medalsLabel = null!;
    public string medalsFormat = "{0} of {1} medals";

    private readonly List<Image> _shown = new();

    static ClosingScreen() => RunState.Register(() => Instance = null);

    protected override void Awake() => Instance = this;

    /// <summary>True while the closing screen of the scene, if it has one, is up.</summary>
    public static bool IsShowing => Instance is { } screen && screen.window.ActiveInHierarchy;

    /// <summary>The win window's button.</summary>
    public void Next()
    {
        var manager = GameManager.Instance;
        bool last = GameManager.LevelID == manager.levels.Length - 1;
        if (!last || Settings.GetInt(FinishedKey, 0) == 1)
        {
            manager.LevelCompleted();
            return;
        }
        LayRewards(manager.levels);
        CountMedals(manager.levels.Length);
        window.SetActive(true);
    }

    /// <summary>The closing screen's button.</summary>
    public void GoOn()
    {
        Settings.SetInt(FinishedKey, 1);
        window.SetActive(false);
        GameManager.Instance.LevelCompleted();
    }

    /// <summary>Each reward once, in the order the houses give them, centred in one row.</summary>
    private void LayRewards(Level[] levels)
    {
        var sprites = new List<Sprite>();
        foreach (var level in levels)
            if (level.UnlockSprite is { } sprite && !sprites.Contains(sprite)) sprites.Add(sprite);
        for (int i = _shown.Count; i < sprites.Count; i++)
            _shown.Add(Instantiate(rewardPicture.GameObject, rewardRow.Transform).GetComponent<Image>()!);
        float step = MathF.Min(spacing, rewardRow.sizeDelta.X / Math.Max(1, sprites.Count));
        var size = rewardPicture.GetComponent<RectTransform>()!.sizeDelta;
        float side = MathF.Min(size.X, step * 0.9f);
        float left = -(sprites.Count - 1) * step / 2f;
        for (int i = 0; i < _shown.Count; i++)
        {
            bool used = i < sprites.Count;
            _shown[i].GameObject.SetActive(used);
            if (!used) continue;
            _shown[i].sprite = sprites[i];
            var rect = _shown[i].GetComponent<RectTransform>()!;
            rect.anchoredPosition = new Vector2(left + i * step, 0f);
            rect.sizeDelta = new Vector2(side, side);
        }
    }

    /// <summary>Every medal of every house, as the house list shows them one by one; the last house's own win is
    /// stored only as the game goes on from it, so it is added from the visit.</summary>
    private void CountMedals(int houses)
    {
        int earned = 0;
        for (int i = 0; i < houses; i++)
        {
            var medals = HouseMedals.Of(i);
            if (HouseVisit.Instance is { } visit && visit.House == i) medals |= visit.Earned;
            earned += System.Numerics.BitOperations.PopCount((uint)medals);
        }
        medalsLabel.text = string.Format(medalsFormat, earned, houses * System.Numerics.BitOperations.PopCount((uint)Medal.All));
    }
}
