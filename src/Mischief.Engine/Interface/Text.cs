namespace Mischief.Engine;

/// <summary>A text over the object's rectangle. The letters are drawn at their size on the screen, so they stay crisp at every scale.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Letter height in canvas units.</summary>
    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>A copy drawn first, a little below and to the right, so the text reads over a busy scene; clear draws none.</summary>
    public Color shadow = Color.Clear;

    /// <summary>How far the shadow falls, as a share of the letter height.</summary>
    private const float ShadowDrop = 0.07f;

    internal override void Emit(InterfaceDrawList list, RectTransform rect, float scaleFactor, float shade)
    {
        if (color.A <= 0f || string.IsNullOrEmpty(text)) return;
        float size = fontSize * rect.LossyScale.Y * scaleFactor;
        var screen = rect.ScreenRect;
        if (shadow.A > 0f)
        {
            float drop = MathF.Max(1f, MathF.Round(size * ShadowDrop));
            var shadowColor = shadow with { A = shadow.A * color.A };
            list.Text(screen with { X = screen.X + drop, Y = screen.Y + drop }, text, size, alignment, shadowColor);
        }
        list.Text(screen, text, size, alignment, Shaded(shade));
    }
}
