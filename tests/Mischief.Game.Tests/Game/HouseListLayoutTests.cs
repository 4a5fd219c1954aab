using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The house list at every window size the game is played at: laid out, nothing overlaps, nothing leaves the screen or runs under the top bar.</summary>
public sealed class HouseListLayoutTests : GameTestBase
{
    public override void Dispose()
    {
        LaunchOptions.TitleScreen = false;
        Screen.Width = 1280;
        Screen.Height = 720;
        base.Dispose();
    }

    public static TheoryData<int, int, int> Cases()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1280, 400), (900, 900), (1920, 1080) })
            foreach (int houses in new[] { 1, 3, 8, 16 })
                cases.Add(w, h, houses);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheHouseListFitsWithoutOverlap(int width, int height, int houses)
    {
        LaunchOptions.TitleScreen = true;
        Content.LoadScene(GameContent.ScenePath);
        var manager = GameManager.Instance;
        manager.levels = Enumerable.Range(0, houses).Select(i => manager.levels[i % manager.levels.Length]).ToArray();
        Settings.SetInt(TitleScreen.ReachedKey, houses - 1);
        Host.Step();
        // Opened at 1280×720, then the window is resized: the layout must follow.
        var title = World.Current.Roots().Select(r => r.GetComponentInChildren<TitleScreen>(includeInactive: true)).First(t => t is not null)!;
        title.ShowHouses();
        Host.Step();
        Screen.Width = width;
        Screen.Height = height;
        Host.Step(2);
        InterfaceSystem.For(World.Current).BuildDrawList();

        var buttons = title.houseGrid.GetComponentsInChildren<Button>().ToList();
        Assert.Equal(houses, buttons.Count);
        var named = new List<(string Name, Rect Screen)>();
        foreach (var b in buttons) named.Add((b.GameObject.Name, b.GetComponent<RectTransform>()!.ScreenRect));
        foreach (var id in new[] { "housesTitle", "housesBack", "titleName", "titleTagline" })
            named.Add((id, RectOf(id)));

        var screen = new Rect(0, 0, width, height);
        float barBottom = RectOf("topBar").Max.Y;
        foreach (var (name, rect) in named)
        {
            Assert.True(rect.Width > 0 && rect.Height > 0, $"{name} has no size");
            Assert.True(Inside(rect, screen), $"{name} at {rect} leaves the {width}×{height} screen");
            Assert.True(rect.Y >= barBottom - 0.5f, $"{name} at {rect} runs under the top bar (its bottom at {barBottom})");
        }
        for (int i = 0; i < named.Count; i++)
            for (int j = i + 1; j < named.Count; j++)
            {
                var overlap = named[i].Screen.Intersect(named[j].Screen);
                Assert.True(overlap.Width <= 0.5f || overlap.Height <= 0.5f, $"{named[i].Name} {named[i].Screen} overlaps {named[j].Name} {named[j].Screen}");
            }

        // Each label is set inside its button, no larger than the button is high.
        foreach (var b in buttons)
        {
            var label = b.GetComponentInChildren<Text>()!;
            var labelRect = label.GetComponent<RectTransform>()!;
            var buttonRect = b.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Inside(labelRect.ScreenRect, buttonRect), $"{b.GameObject.Name}'s label leaves its button");
            float letters = label.fontSize * labelRect.LossyScale.Y * title.houseGrid.Canvas!.ScaleFactor;
            Assert.True(letters < buttonRect.Height, $"{b.GameObject.Name}'s letters ({letters} px) are taller than the button ({buttonRect.Height} px)");
        }
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    private static Rect RectOf(string name) =>
        World.Current.Roots().SelectMany(r => r.GetComponentsInChildren<RectTransform>(includeInactive: true)).First(t => t.GameObject.Name == name).ScreenRect;
}
