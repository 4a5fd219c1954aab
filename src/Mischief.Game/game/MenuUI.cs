/*
 * Draws the progress of GameManager's current level and the windows that end it. Update polls that
 * level every frame for the smileys and the marker, while LevelComplete branches to ShowWin or
 * ShowFail. ShowWin runs across several frames, and _lastProgress carries the reward's unlocked
 * share from one win to the next. Both endings raise GameManager.LevelComplete, but a loss raises
 * it only when its window can open.
 */
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The level label, the progress smileys and marker, and the win and lose windows.</summary>
[OnePerGame]
public sealed class MenuUI : Behaviour
{
    public static MenuUI Instance { get; private set; } = null!;

    public Image[] smiles = [];
    public RectTransform smileAnchor = null!;
    public Animation anim = null!;
    public bool newAnim;
    public Text levelText = null!;
    public Image unlockImage = null!;
    public Image fillImage = null!;
    public GameObject unlockWindow = null!;
    public GameObject winWindow = null!;
    public GameObject loseWindow = null!;

    private float _progStep;
    private float _lastProgress;

    static MenuUI() => RunState.Register(() => Instance = null!);

    protected override void Awake()
    {
        Instance = this;
        _progStep = 1f / smiles.Length;
    }

    private static Level CurrentLevel => GameManager.Instance.CurrentLevel;

    public void ChangeLevel(int id) => levelText.text = string.Format("House {0}", id);

    public void LevelComplete(bool win)
    {
        if (win) ShowWin();
        else ShowFail();
    }

    protected override void Update()
    {
        var level = GameManager.Instance.CurrentLevel;
        if (!level.IsAlive()) return;
        float p = level.ProgressNormal;
        // The comparison is strict and index 0 is left alone: with four smileys the step is 0.25,
        // so at 0.5 only index 1 is switched on.
        for (int i = 1; i < smiles.Length; i++) smiles[i].GameObject.SetActive(_progStep * i < p);

        // Maps progress 0, 0.5 and 1 to -180, 0 and 180.
        float target = -180f + 360f * Math.Clamp(p, 0f, 1f);
        float y = smileAnchor.anchoredPosition.Y;
        // Covers a fraction of the remaining distance, about 1/30 in a 1/60 s frame; the clamp
        // stops a long frame overshooting.
        y += Math.Clamp(2f * Time.DeltaTime, 0f, 1f) * (target - y);
        smileAnchor.anchoredPosition = new System.Numerics.Vector2(0f, y);
    }

    public async GameTask ShowWin()
    {
        // The level is asked for again at every step: the win window's button may start the
        // next level while the cover is still sliding.
        GameManager.LevelComplete = true;
        if (CurrentLevel.UnlockSprite is null)
        {
            unlockWindow.SetActive(false);
            winWindow.SetActive(true);
            return;
        }
        unlockWindow.SetActive(true);
        unlockImage.sprite = CurrentLevel.UnlockSprite;
        winWindow.SetActive(true);
        anim.Play("idle");

        for (float t = 0; t < 1f; t += 2f * Time.DeltaTime)
        {
            // The cover shrinks as the share grows: going from 0.25 to 0.75 takes the fill from
            // 0.75 down to 0.25.
            fillImage.fillAmount = 1f - (_lastProgress + Math.Clamp(t, 0f, 1f) * (CurrentLevel.ProgressUnlock - _lastProgress));
            await Wait.NextFrame();
        }
        // The loop ends without drawing t = 1, so the exact end value is set here.
        fillImage.fillAmount = 1f - CurrentLevel.ProgressUnlock;
        _lastProgress = CurrentLevel.ProgressUnlock;
        if (CurrentLevel.ProgressUnlock < 1f) return;

        // The reward is complete, so the next one counts up from nothing.
        _lastProgress = 0f;
        if (newAnim)
        {
            anim.Play("iconmove2");
            await Wait.Ms(500);
            anim.Play("iconmove3");
        }
        else
        {
            anim.Play("shake");
        }
    }

    public void ShowFail()
    {
        if (AdditionalRender.IsShowed)
        {
            // Waits for the hide event, which calls this method again.
            AdditionalRender.HideEvent.AddListener(ShowFailAction);
            return;
        }
        // Without this, every later hide would open the lose window again.
        AdditionalRender.HideEvent.RemoveListener(ShowFailAction);
        GameManager.LevelComplete = true;
        loseWindow.SetActive(true);
    }

    // One delegate for the deferred lose window, so the listener it adds is the one it removes.
    private Action ShowFailAction => _showFail ??= ShowFail;
    private Action? _showFail;
}
