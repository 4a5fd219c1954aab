using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Says in words how much of the reward the cover over its picture has given away: "50% unlocked".</summary>
public sealed class RewardLabel : Behaviour
{
    public Image cover = null!;
    public Text label = null!;
    public string format = "{0}% unlocked";

    private int _shown = -1;
    /// <summary>Every label the count can show, made at load: the count runs up in the win window.</summary>
    private string[] _texts = [];

    protected override void Awake()
    {
        _texts = new string[101];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = string.Format(format, i);
    }

    protected override void LateUpdate()
    {
        int percent = (int)MathF.Round((1f - Math.Clamp(cover.fillAmount, 0f, 1f)) * 100f);
        if (percent == _shown) return;
        _shown = percent;
        label.text = _texts[percent];
    }
}
