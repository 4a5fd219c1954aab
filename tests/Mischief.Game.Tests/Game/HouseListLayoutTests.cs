using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The house list with 1 to 16 houses at every window size the game is played at: laid out, nothing overlaps, nothing leaves the screen or runs under the top bar.</summary>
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
        var buttons = title.houseGrid.GetComponentsInChildren<Button>().ToList();
        Assert.Equal(houses, buttons.Count);
        MenuLayoutCheck.Holds(MenuLayoutCheck.Named("titleCard"), width, height);

        // Each label's letters are no taller than its button.
        foreach (var b in buttons)
        {
            var label = b.GetComponentInChildren<Text>()!;
            var labelRect = label.GetComponent<RectTransform>()!;
            float letters = label.fontSize * labelRect.LossyScale.Y * title.houseGrid.Canvas!.ScaleFactor;
            float buttonHeight = b.GetComponent<RectTransform>()!.ScreenRect.Height;
            Assert.True(letters < buttonHeight, $"{b.GameObject.Name}'s letters ({letters} px) are taller than the button ({buttonHeight} px)");
        }
    }
}
