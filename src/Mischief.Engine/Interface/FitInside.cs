using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// Shrinks a card (a menu, a window) to fit the screen with a margin, never growing it, and keeps
/// it clear of a bar along the top: on a short, wide window the card would otherwise run under
/// the bar or off the screen. It sets the card's scale and moves it down by half the bar, each
/// frame before the layout, so a resize is met on the frame it happens.
/// </summary>
public sealed class FitInside : Behaviour
{
    /// <summary>A bar along the top of the screen to keep clear of; none keeps clear of nothing.</summary>
    public RectTransform? keepBelow;
    /// <summary>Room kept free on every side, in canvas units.</summary>
    public float margin = 16f;

    private Vector2 _home;
    private bool _homeKnown;

    /// <summary>The scale that fits a card of <paramref name="size"/> into <paramref name="room"/> with <paramref name="margin"/> on every side, at most 1.</summary>
    public static float ScaleToFit(Vector2 size, Vector2 room, float margin)
    {
        if (size.X <= 0f || size.Y <= 0f) return 1f;
        float byWidth = (room.X - 2f * margin) / size.X, byHeight = (room.Y - 2f * margin) / size.Y;
        return Math.Clamp(Math.Min(byWidth, byHeight), 0.05f, 1f);
    }

    protected internal override void Update() => Fit();

    protected internal override void OnEnable() => Fit();

    /// <summary>Scales and places the card for the screen as it is now.</summary>
    public void Fit()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (rect is null || canvas is null) return;
        if (!_homeKnown)
        {
            _home = rect.anchoredPosition;
            _homeKnown = true;
        }
        float bar = keepBelow.IsAlive() && keepBelow!.GameObject.ActiveInHierarchy ? keepBelow.SizeIn(canvas.Size).Y * keepBelow.localScale.Y : 0f;
        var room = canvas.Size - new Vector2(0f, bar);
        float scale = ScaleToFit(rect.sizeDelta, room, margin);
        rect.localScale = new Vector2(scale, scale);
        rect.anchoredPosition = _home - new Vector2(0f, bar * 0.5f);
    }
}
