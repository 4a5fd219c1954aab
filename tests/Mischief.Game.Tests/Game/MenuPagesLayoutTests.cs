using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>Every menu page at every window size the game is played at, opened at 1280×720 and resized twice, to the far side and back: nothing overlaps, nothing is cut off.</summary>
public sealed class MenuPagesLayoutTests : GameTestBase
{
    public override void Dispose()
    {
        LaunchOptions.TitleScreen = false;
        Screen.Width = 1280;
        Screen.Height = 720;
        Screen.QuitRequested = false;
        base.Dispose();
    }

    /// <summary>How each page is opened from the title screen, and the object that holds it.</summary>
    private static readonly Dictionary<string, (string[] Clicks, string Page)> Pages = new()
    {
        ["title"] = ([], "titleCard"),
        ["settings"] = (["settingsButton"], "titleCard"),
        ["quit question"] = (["titleQuitButton"], "titleCard"),
        ["reset question"] = (["settingsButton", "resetProgress"], "titleCard"),
        ["pause"] = (["playButton", "pauseButton"], "pauseCard"),
        ["pause quit question"] = (["playButton", "pauseButton", "quitButton"], "pauseCard"),
        ["win"] = (["playButton", "WIN"], "winPanel"),
    };

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var page in Pages.Keys)
            foreach (var (w, h) in new[] { (1280, 720), (1280, 400), (900, 900), (1920, 1080) })
                cases.Add(page, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPageFitsWithoutOverlap(string page, int width, int height)
    {
        LaunchOptions.TitleScreen = true;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        var (clicks, holder) = Pages[page];
        foreach (var name in clicks)
        {
            if (name == "WIN")
            {
                MenuUI.Instance.ShowWin();
                MenuUI.Instance.fillImage.GameObject.SetActive(true);
            }
            else MenuLayoutCheck.Named(name).GetComponent<Button>()!.Click();
            Host.Step();
        }
        // A window dragged to the other extreme first, then to the size under test.
        (Screen.Width, Screen.Height) = width >= 1280 && height >= 720 ? (900, 400) : (1920, 1080);
        Host.Step();
        (Screen.Width, Screen.Height) = (width, height);
        Host.Step(2);

        MenuLayoutCheck.Holds(MenuLayoutCheck.Named(holder), width, height);
    }
}
