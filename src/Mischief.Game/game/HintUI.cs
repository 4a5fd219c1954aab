using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The line of advice under the top bar; a house that teaches (the first) writes into it.</summary>
public sealed class HintUI : Behaviour
{
    public static HintUI Instance { get; private set; } = null!;

    public GameObject panel = null!;
    public Text text = null!;

    static HintUI() => RunState.Register(() => Instance = null!);

    protected override void Awake()
    {
        Instance = this;
        panel.SetActive(false);
    }

    public void Show(string hint)
    {
        if (text.text != hint) text.text = hint;
        if (!panel.ActiveSelf) panel.SetActive(true);
    }

    public void Hide()
    {
        if (panel.ActiveSelf) panel.SetActive(false);
    }
}
