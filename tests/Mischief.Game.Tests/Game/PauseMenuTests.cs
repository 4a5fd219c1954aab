using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The pause menu: Quit asks first, "Back to the title" leaves the house for the title, and nothing pauses over a house already lost.</summary>
public sealed class PauseMenuTests : GameTestBase
{
    private PauseMenu Menu => Find<PauseMenu>();

    private void Start()
    {
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
    }

    public override void Dispose()
    {
        Screen.QuitRequested = false;
        base.Dispose();
    }

    private static T Find<T>() where T : Component =>
        World.Current.Roots().Select(r => r.GetComponentInChildren<T>(includeInactive: true)).First(c => c is not null)!;

    private static Button ButtonNamed(string name) =>
        World.Current.Roots().SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).First(b => b.GameObject.Name == name);

    private string? Focused => InterfaceSystem.For(World.Current).Selected?.GameObject.Name;

    private void Tap(Key key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Step();
    }

    [Fact]
    public void QuitAsksFirstAndTheFocusStartsOnStay()
    {
        Start();
        Tap(Key.Escape);
        Assert.True(Menu.IsOpen);
        Assert.Equal("resumeButton", Focused);
        ButtonNamed("quitButton").Click();
        Host.Step();
        Assert.False(Screen.QuitRequested);
        Assert.True(Menu.quitPanel.ActiveSelf);
        Assert.False(Menu.menuPanel.ActiveSelf);
        Assert.Equal("pauseQuitNo", Focused);

        // Enter stays; Esc out of the question goes back to the menu, not out of the pause.
        Tap(Key.Enter);
        Assert.True(Menu.menuPanel.ActiveSelf);
        ButtonNamed("quitButton").Click();
        Host.Step();
        Tap(Key.Escape);
        Assert.True(Menu.IsOpen);
        Assert.True(Menu.menuPanel.ActiveSelf);
        Assert.False(Screen.QuitRequested);

        ButtonNamed("quitButton").Click();
        Host.Step();
        ButtonNamed("pauseQuitYes").Click();
        Assert.True(Screen.QuitRequested);
    }

    [Fact]
    public void BackToTheTitleLeavesTheHouseFreshBehindTheTitleAndPlayGoesOnFromTheStart()
    {
        Start();
        var house = GameManager.Instance.CurrentLevel;
        Host.Step(60);
        Tap(Key.Escape);
        ButtonNamed("titleButton").Click();
        Host.Step();

        var title = Find<TitleScreen>();
        Assert.True(title.IsOpen);
        Assert.False(Menu.IsOpen);
        Assert.False(house.IsAlive(), "the house played was kept");
        Assert.Equal(0, GameManager.LevelID);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("playButton", Focused);

        Tap(Key.Enter);
        Assert.False(title.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    public static TheoryData<string, Action> EndsOfAHouse => new()
    {
        // The owner has seen the player: the lose window is on its way, after the scream.
        { "seen, before the lose window", () => GameManager.Instance.CurrentLevel.LevelFailed = true },
        { "the lose window open", () => MenuUI.Instance.ShowFail() },
    };

    [Theory]
    [MemberData(nameof(EndsOfAHouse))]
    public void EscDoesNotPauseAHouseAlreadyLost(string story, Action end)
    {
        Start();
        end();
        Host.Step();
        Tap(Key.Escape);
        Assert.False(Menu.IsOpen, story);
    }

    /// <summary>The whole round on a gamepad alone: Start pauses, the cross picks, A presses, B backs out of the question.</summary>
    [Fact]
    public void AGamepadDrivesThePauseMenu()
    {
        Start();
        void Press(Action press)
        {
            press();
            Host.Step();
        }
        Press(Host.Input.PadStart);
        Assert.True(Menu.IsOpen);
        for (int i = 0; i < 5; i++) Press(() => Host.Input.PadNudge(new System.Numerics.Vector2(0, -1)));
        Assert.Equal("quitButton", Focused);
        Press(Host.Input.PadDown);
        Press(Host.Input.PadUp);
        Assert.True(Menu.quitPanel.ActiveSelf);
        Press(Host.Input.PadBack);
        Assert.True(Menu.menuPanel.ActiveSelf);
        Assert.True(Menu.IsOpen);
        Press(Host.Input.PadBack);
        Assert.False(Menu.IsOpen);
        Assert.False(Screen.QuitRequested);
    }

    /// <summary>Heard at once, in the pause too: a click held back until the game goes on would come too late.</summary>
    [Fact]
    public void EveryButtonPressedClicksAtOnceInThePauseToo()
    {
        Start();
        var click = SoundManager.Instance.buttonClick;
        Tap(Key.Escape);
        Assert.False(click.IsPlaying);
        Tap(Key.Down);
        Assert.False(click.IsPlaying);
        ButtonNamed("pauseFullscreenButton").Click();
        Assert.True(click.IsPlaying);
        Host.Step(2);
        Assert.True(Menu.IsOpen);
        Assert.InRange(click.PlaybackTime, 0.02f, 0.06f);
        Screen.FullScreen = false;
    }

    [Fact]
    public void WithoutASoundDeviceTheSoundButtonSaysSo()
    {
        Start();
        Tap(Key.Escape);
        Assert.Equal("Sound: no device", Menu.soundLabel.text);
    }
}
