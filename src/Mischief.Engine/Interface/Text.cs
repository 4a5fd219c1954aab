namespace Mischief.Engine;

/// <summary>A text over the object's rectangle. The letters are drawn at their size on the screen, so they stay crisp at every scale.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Letter height in canvas units.</summary>
    public float fontSize = 32f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    internal override void Emit(InterfaceDrawList list, RectTransform rect, float scaleFactor, float shade)
    {
        if (color.A <= 0f || string.IsNullOrEmpty(text)) return;
        list.Text(rect.ScreenRect, text, fontSize * rect.LossyScale.Y * scaleFactor, alignment, Shaded(shade));
    }
}
