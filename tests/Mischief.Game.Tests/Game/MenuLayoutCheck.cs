/*
 * Measures a menu page that is already open and compares its rectangles in pairs. Holds builds the
 * draw list, collects the rectangles of the buttons and non-empty texts, and asserts on them
 * through Inside and Overlap, which both forgive half a pixel. Callers find the page with Named,
 * and must set the window size and step the game beforehand, since width and height here only give
 * the bounds to check against.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>
/// What every menu page must hold to at any window size, read from the laid-out screen
/// rectangles: each button and text shown is on the screen and below the top bar, no two buttons
/// overlap, no text overlaps another or a button it is not on, and each label sits inside its button.
/// </summary>
internal static class MenuLayoutCheck
{
    public static void Holds(GameObject page, int width, int height)
    {
        InterfaceSystem.For(World.Current).BuildDrawList();
        var buttons = page.GetComponentsInChildren<Button>().Select(b => (b.GameObject, Rect: ScreenOf(b.GameObject))).ToList();
        var texts = page.GetComponentsInChildren<Text>().Where(t => t.text.Length > 0).Select(t => (t.GameObject, Rect: ScreenOf(t.GameObject))).ToList();
        // Without a button the checks below would have little or nothing to compare, and a page
        // that never opened could pass.
        Assert.NotEmpty(buttons);
        var screen = new Rect(0, 0, width, height);
        // Y grows downwards, so Max.Y is the bar's lower edge. With it at 60, a rectangle starting
        // at 59.6 passes and one at 59.4 fails.
        float barBottom = ScreenOf(Named("topBar")).Max.Y;
        foreach (var (go, rect) in buttons.Concat(texts))
        {
            Assert.True(rect.Width > 0 && rect.Height > 0, $"{go.Name} has no size");
            Assert.True(Inside(rect, screen), $"{go.Name} at {rect} leaves the {width}×{height} screen");
            Assert.True(rect.Y >= barBottom - 0.5f, $"{go.Name} at {rect} runs under the top bar (its bottom at {barBottom})");
        }
        // Starting j after i compares each pair once and no button with itself.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect), $"{buttons[i].GameObject.Name} {buttons[i].Rect} overlaps {buttons[j].GameObject.Name} {buttons[j].Rect}");
        for (int i = 0; i < texts.Count; i++)
        {
            // Null for text outside any button; such text skips the label check and is then
            // compared with every button below.
            var owner = texts[i].GameObject.GetComponentInParent<Button>();
            if (owner is not null)
                Assert.True(Inside(texts[i].Rect, ScreenOf(owner.GameObject)), $"{texts[i].GameObject.Name}'s label leaves its button");
            for (int j = i + 1; j < texts.Count; j++)
                Assert.False(Overlap(texts[i].Rect, texts[j].Rect), $"{texts[i].GameObject.Name} {texts[i].Rect} overlaps {texts[j].GameObject.Name} {texts[j].Rect}");
            foreach (var (go, rect) in buttons)
                if (go != owner?.GameObject)
                    Assert.False(Overlap(texts[i].Rect, rect), $"{texts[i].GameObject.Name} {texts[i].Rect} overlaps the button {go.Name} {rect}");
        }
    }

    /// <summary>
    /// Searches hidden objects too and takes the first match, so a repeated name can return the
    /// wrong object; an unknown name throws.
    /// </summary>
    public static GameObject Named(string name) =>
        World.Current.Roots().SelectMany(r => r.GetComponentsInChildren<RectTransform>(includeInactive: true)).First(t => t.GameObject.Name == name).GameObject;

    private static Rect ScreenOf(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// Both sides must exceed half a pixel, so neighbours that share an edge pass: a common strip
    /// 40 wide and 0.5 high is no overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b)
    {
        var both = a.Intersect(b);
        return both.Width > 0.5f && both.Height > 0.5f;
    }
}
