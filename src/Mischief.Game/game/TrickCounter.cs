using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Counts this house's tricks in the top bar: one slot per trick, showing the thing it is about,
/// lit once the owner has fallen for it, and "1 / 2" beside them.
/// </summary>
public sealed class TrickCounter : Behaviour
{
    /// <summary>As many as the largest house has tricks; the rest stay off.</summary>
    public Image[] slots = [];
    public Text count = null!;
    public Color waiting = new(1f, 1f, 1f, 0.35f);
    /// <summary>From one slot's middle to the next, in canvas units; the row and the count sit centred together.</summary>
    public float slotSpacing = 60f;

    private const float CountWidth = 110f;

    private Level? _level;
    private int _progress = -1;
    private string[] _counts = [];

    protected override void LateUpdate()
    {
        var level = GameManager.Instance.CurrentLevel;
        if (!level.IsAlive()) return;
        if (level == _level && level.Progress == _progress) return;
        if (level != _level)
        {
            _level = level;
            int n = level.stealObjects.Length;
            // Each count the level can show, made as it comes in rather than at each completion.
            _counts = new string[n + 1];
            for (int i = 0; i <= n; i++) _counts[i] = $"{i} / {n}";
            float left = -(n * slotSpacing + CountWidth) * 0.5f + slotSpacing * 0.5f;
            for (int i = 0; i < slots.Length; i++)
            {
                bool used = i < n;
                slots[i].GameObject.SetActive(used);
                if (!used) continue;
                slots[i].sprite = level.stealObjects[i].Sprite;
                slots[i].GetComponent<RectTransform>()!.anchoredPosition = new System.Numerics.Vector2(left + i * slotSpacing, 0f);
            }
            count.GetComponent<RectTransform>()!.anchoredPosition = new System.Numerics.Vector2(left + (n - 0.5f) * slotSpacing + 10f + CountWidth * 0.5f, 0f);
        }
        _progress = level.Progress;
        int tricks = level.stealObjects.Length;
        // Completions carry no name of the trick: light the slots from the left as they come.
        for (int i = 0; i < slots.Length; i++) slots[i].color = i < _progress ? Color.White : waiting;
        count.text = _counts[Math.Min(_progress, tricks)];
    }
}
