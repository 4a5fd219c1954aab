using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The title screen over the stored house, its house list, and the settings it stores beside "LevelId".</summary>
public sealed class TitleScreenTests : GameTestBase
{
    private string SettingsFile => Path.Combine(DataDir, "settings.json");

    private TitleScreen Open(bool title = true)
    {
        LaunchOptions.TitleScreen = title;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        return World.Current.Roots().Select(r => r.GetComponentInChildren<TitleScreen>(includeInactive: true)).First(t => t is not null)!;
    }

    private static Button ButtonNamed(string name) =>
        World.Current.Roots().SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).First(b => b.GameObject.Name == name);

    private void Tap(Key key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Step();
    }

    public override void Dispose()
    {
        LaunchOptions.TitleScreen = false;
        Screen.FullScreen = false;
        base.Dispose();
    }

    [Fact]
    public void TheTitleHoldsTheStoredHouseStillAndEnterPlaysIt()
    {
        Settings.SetInt(GameManager.LevelIdKey, 2);
        var title = Open();
        Assert.True(title.IsOpen);
        Assert.Equal(2, GameManager.LevelID);
        double time = World.GameTime;
        Host.Step(60);
        Assert.Equal(time, World.GameTime);

        Tap(Key.Enter);

        Assert.False(title.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Host.Step(5);
        Assert.True(World.GameTime > time);
    }

    [Fact]
    public void WithoutTheTitleThePlayStartsAtOnce()
    {
        var title = Open(title: false);
        Assert.False(title.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheHouseListOffersTheHousesReachedAndPlaysTheOnePicked()
    {
        Settings.SetInt(TitleScreen.ReachedKey, 1);
        var title = Open();
        // Down to "Houses", then in.
        Tap(Key.Down);
        Assert.Equal("housesButton", InterfaceSystem.For(World.Current).Selected?.GameObject.Name);
        Tap(Key.Enter);
        Assert.True(title.housesPanel.ActiveSelf);
        var houses = title.houseGrid.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<Text>()!.text);
        Assert.Equal(["House 1", "House 2"], houses);

        Tap(Key.Right);
        Tap(Key.Space);

        Assert.False(title.IsOpen);
        Assert.Equal(1, GameManager.LevelID);
        Assert.Equal("House 2", MenuUI.Instance.levelText.text);
        Assert.Equal(1, new SettingsStore(SettingsFile).GetInt(GameManager.LevelIdKey, -1));
    }

    [Fact]
    public void TheSettingsAreStoredBesideTheHouseAndReadBackOnTheNextStart()
    {
        Settings.SetInt(GameManager.LevelIdKey, 1);
        Open();
        ButtonNamed("settingsButton").Click();
        for (int i = 0; i < 3; i++) ButtonNamed("volumeDown").Click();
        ButtonNamed("settingsFullscreen").Click();

        Assert.Equal(0.7f, AudioSystem.For(World.Current).Volume, 3);
        Assert.True(Screen.FullScreen);
        var stored = new SettingsStore(SettingsFile);
        Assert.Equal((7, 1, 1), (stored.GetInt(PlayerSettings.VolumeKey), stored.GetInt(PlayerSettings.FullscreenKey), stored.GetInt(GameManager.LevelIdKey)));
        Assert.Equal(["settings.json"], Directory.GetFiles(DataDir, "settings*").Select(Path.GetFileName));

        // The next start reads them back and puts them into effect.
        World.Reset();
        Screen.FullScreen = false;
        Settings.Store = new SettingsStore(SettingsFile);
        var host = new HeadlessHost(World.Current);
        Content.LoadScene(GameContent.ScenePath);
        host.Step();
        Assert.Equal(0.7f, AudioSystem.For(World.Current).Volume, 3);
        Assert.True(Screen.FullScreen);
        Assert.Equal(1, GameManager.LevelID);
    }
}
