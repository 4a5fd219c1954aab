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
    public float spacing = 120f;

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
        float left = -(sprites.Count - 1) * spacing / 2f;
        for (int i = 0; i < _shown.Count; i++)
        {
            bool used = i < sprites.Count;
            _shown[i].GameObject.SetActive(used);
            if (!used) continue;
            _shown[i].sprite = sprites[i];
            _shown[i].GetComponent<RectTransform>()!.anchoredPosition = new Vector2(left + i * spacing, 0f);
        }
    }
}
