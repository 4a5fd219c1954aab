using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Shows the latest short note ("Sound off", "Screenshot saved") for a moment, fading out; it keeps time while the game is paused too.</summary>
public sealed class NoticeUI : Behaviour
{
    public Text text = null!;
    public GameObject panel = null!;
    public float showTime = 1.6f;
    public float fadeTime = 0.4f;

    private int _seen;
    private float _left;

    protected override void Awake() => _seen = Notices.Count;

    protected override void LateUpdate()
    {
        if (Notices.Count != _seen)
        {
            _seen = Notices.Count;
            text.text = Notices.Latest;
            _left = showTime;
            panel.SetActive(true);
        }
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        text.color = text.color with { A = Math.Clamp(_left / fadeTime, 0f, 1f) };
        if (_left <= 0f) panel.SetActive(false);
    }
}
