/*
 * Drives the title screen headlessly: settings are stored first, Open loads the scene over them,
 * then key taps or button clicks walk the panels while frames are stepped by hand. Results are
 * read from the live game and, where storage matters, from a second SettingsStore over the same
 * file, which shows what reached the disk. Launch options and screen flags are shared by the whole
 * process, so Dispose puts them back.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The title screen over the stored house, its house list, and the settings it stores beside "LevelId".</summary>
public sealed class TitleScreenTests : GameTestBase
{
    private string SettingsFile => Path.Combine(DataDir, "settings.json");

    /// <summary>
    /// Settings a test relies on must be stored before this call, since loading the scene and the
    /// first frame put them into effect. The search includes inactive objects, so the screen is
    /// found even when the title is switched off.
    /// </summary>
    private TitleScreen Open(bool title = true)
    {
        LaunchOptions.TitleScreen = title;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        return World.Current.Roots().Select(r => r.GetComponentInChildren<TitleScreen>(includeInactive: true)).First(t => t is not null)!;
    }

    /// <summary>
    /// Looks through inactive objects too, so a button on a closed panel is also found; First
    /// throws when no button has the name.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        World.Current.Roots().SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).First(b => b.GameObject.Name == name);

    /// <summary>
    /// One frame with the key down and one with it up, so a second tap of the same key counts as a
    /// new press.
    /// </summary>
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
        LaunchOptions.Version = "dev";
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
        // Exact equality is meant: with the title open, sixty frames must add nothing at all to
        // the game time.
        double time = World.GameTime;
        Host.Step(60);
        Assert.Equal(time, World.GameTime);

        Tap(Key.Enter);

        Assert.False(title.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Host.Step(5);
        // Time scale 1 alone would not prove that the clock runs again, so five frames must move
        // it on.
        Assert.True(World.GameTime > time);
    }

    [Fact]
    public void TheTitleNamesTheBuildsVersion()
    {
        LaunchOptions.Version = "1.4.0-beta.2";
        Open();
        var label = World.Current.Roots().SelectMany(r => r.GetComponentsInChildren<VersionLabel>(includeInactive: true)).Single();
        Assert.Equal("version 1.4.0-beta.2", label.GetComponent<Text>()!.text);
        // Checked through the whole hierarchy, because a label inside a hidden panel would still
        // carry the right text.
        Assert.True(label.GameObject.ActiveInHierarchy);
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
        // The stored number counts from 0, so 1 means two houses are offered, "House 1" and "House
        // 2".
        Settings.SetInt(TitleScreen.ReachedKey, 1);
        var title = Open();
        // Down to "Houses", then in.
        Tap(Key.Down);
        Assert.Equal("housesButton", InterfaceSystem.For(World.Current).Selected?.GameObject.Name);
        Tap(Key.Enter);
        Assert.True(title.housesPanel.ActiveSelf);
        var houses = title.houseGrid.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<Text>()!.text);
        Assert.Equal(["House 1", "House 2"], houses);

        // The focus starts on House 1; one step right reaches House 2, which is level 1. Space
        // picks it just as Enter does.
        Tap(Key.Right);
        Tap(Key.Space);

        Assert.False(title.IsOpen);
        Assert.Equal(1, GameManager.LevelID);
        Assert.Equal("House 2", MenuUI.Instance.levelText.text);
        // Picking a house also stores it, so the next start opens on it.
        Assert.Equal(1, new SettingsStore(SettingsFile).GetInt(GameManager.LevelIdKey, -1));
    }

    [Fact]
    public void TheSettingsAreStoredBesideTheHouseAndReadBackOnTheNextStart()
    {
        Settings.SetInt(GameManager.LevelIdKey, 1);
        Open();
        ButtonNamed("settingsButton").Click();
        // Both volumes start at 10 when nothing is stored. Three steps down leave effects at 7,
        // heard as 0.7; six down and one up leave music at 5, heard as 0.5.
        for (int i = 0; i < 3; i++) ButtonNamed("effectsDown").Click();
        for (int i = 0; i < 6; i++) ButtonNamed("musicDown").Click();
        ButtonNamed("musicUp").Click();
        ButtonNamed("settingsFullscreen").Click();

        var audio = AudioSystem.For(World.Current);
        Assert.Equal((0.7f, 0.5f), (audio.EffectsVolume, audio.MusicVolume));
        Assert.True(Screen.FullScreen);
        var stored = new SettingsStore(SettingsFile);
        Assert.Equal((7, 5, 1, 1), (stored.GetInt(PlayerSettings.EffectsVolumeKey), stored.GetInt(PlayerSettings.MusicVolumeKey),
            stored.GetInt(PlayerSettings.FullscreenKey), stored.GetInt(GameManager.LevelIdKey)));
        // The settings share one file with the house; a second settings file beside it would fail
        // here.
        Assert.Equal(["settings.json"], Directory.GetFiles(DataDir, "settings*").Select(Path.GetFileName));

        // The next start reads them back and puts them into effect.
        World.Reset();
        // Switched off by hand so that only the stored value can turn it on again below.
        Screen.FullScreen = false;
        Settings.Store = new SettingsStore(SettingsFile);
        // The reset world needs a host of its own, so the frame is stepped on this one and not on
        // Host.
        var host = new HeadlessHost(World.Current);
        Content.LoadScene(GameContent.ScenePath);
        host.Step();
        audio = AudioSystem.For(World.Current);
        Assert.Equal((0.7f, 0.5f), (audio.EffectsVolume, audio.MusicVolume));
        Assert.True(Screen.FullScreen);
        Assert.Equal(1, GameManager.LevelID);
    }

    [Theory]
    [InlineData(null, null, 10, 10)]
    [InlineData(4, null, 4, 10)]     // a file from before the music: its one volume is the effects'
    [InlineData(4, 8, 8, 10)]        // once the effects volume is stored, it holds
    [InlineData(-3, null, 0, 10)]
    [InlineData(40, null, 10, 10)]
    public void AnOlderFilesVolumeIsReadAsTheEffectsVolume(int? volume, int? effects, int expectedEffects, int expectedMusic)
    {
        // A null leaves its key unstored, which is what brings out the fallback. With 4 and no
        // effects volume, effects read 4; with 4 and 8 they read 8; -3 and 40 are held to 0 and
        // 10. Music stays at 10 throughout, as the old volume never feeds it.
        if (volume is { } v) Settings.SetInt(PlayerSettings.VolumeKey, v);
        if (effects is { } e) Settings.SetInt(PlayerSettings.EffectsVolumeKey, e);
        Assert.Equal((expectedEffects, expectedMusic), (PlayerSettings.EffectsVolume, PlayerSettings.MusicVolume));
    }

    [Theory]
    [InlineData("titleResetYes", 0, 0)]
    [InlineData("titleResetNo", 5, 6)]
    [InlineData("Escape", 5, 6)]
    public void ResettingTheProgressAsksFirstAndKeepsTheVolumes(string answer, int level, int reached)
    {
        Settings.SetInt(GameManager.LevelIdKey, 5);
        Settings.SetInt(TitleScreen.ReachedKey, 6);
        Settings.SetInt(PlayerSettings.MusicVolumeKey, 3);
        var title = Open();
        ButtonNamed("settingsButton").Click();
        ButtonNamed("resetProgress").Click();
        Host.Step();
        Assert.True(title.resetPanel.ActiveSelf);
        // Enter on the question keeps the progress: the safe answer has the focus.
        Assert.Equal("titleResetNo", InterfaceSystem.For(World.Current).Selected?.GameObject.Name);
        // Opening the question has changed nothing yet; only the answer may.
        Assert.Equal(6, Settings.GetInt(TitleScreen.ReachedKey));

        // "Escape" names a key and not a button, and has to act like the answer No.
        if (answer == "Escape") Tap(Key.Escape);
        else ButtonNamed(answer).Click();
        Host.Step();

        Assert.True(title.settingsPanel.ActiveSelf);
        var stored = new SettingsStore(SettingsFile);
        Assert.Equal((level, reached, 3), (stored.GetInt(GameManager.LevelIdKey), stored.GetInt(TitleScreen.ReachedKey), stored.GetInt(PlayerSettings.MusicVolumeKey)));
        // The running game must follow the store: after Yes the house behind the title is the
        // first one, not house 5 still loaded.
        Assert.Equal(level, GameManager.LevelID);
    }

    [Theory]
    [InlineData("titleQuitButton", "titleQuit", "titleQuitNo", "titleQuitYes")]
    public void QuitOnTheTitleAsksFirst(string quit, string question, string stay, string yes)
    {
        var title = Open();
        // Cleared first, so the check below sees only what this click does.
        Screen.QuitRequested = false;
        ButtonNamed(quit).Click();
        Host.Step();
        Assert.False(Screen.QuitRequested);
        Assert.True(title.quitPanel.ActiveSelf);
        Assert.False(title.mainPanel.ActiveSelf);
        Assert.Equal(stay, InterfaceSystem.For(World.Current).Selected?.GameObject.Name);
        Assert.Equal(question, title.quitPanel.Name);

        // Enter answers "stay"; Esc steps back too.
        Tap(Key.Enter);
        Assert.True(title.mainPanel.ActiveSelf);
        Assert.False(Screen.QuitRequested);
        ButtonNamed(quit).Click();
        Host.Step();
        Tap(Key.Escape);
        Assert.True(title.mainPanel.ActiveSelf);
        Assert.False(Screen.QuitRequested);

        ButtonNamed(quit).Click();
        Host.Step();
        // Only this click, on the question's Yes, may raise the flag; the two rounds before it
        // ended in staying.
        ButtonNamed(yes).Click();
        Assert.True(Screen.QuitRequested);
        Screen.QuitRequested = false;
    }

    /// <summary>A mouse left lying where Quit will show, while the player goes back to the title's first page with the keys: Esc, Down, Enter must not end the game.</summary>
    [Fact]
    public void AParkedPointerOverQuitDoesNotTakeTheFocus()
    {
        var title = Open();
        // Quit's place is measured while the first page is up, before the house list is opened.
        var quitAt = ButtonNamed("titleQuitButton").GetComponent<RectTransform>()!.ScreenRect.Center;
        ButtonNamed("housesButton").Click();
        Host.Step();
        Host.Input.PointerMove(quitAt);
        // The pointer comes to rest while the list is open, so it is already still when Esc brings
        // Quit up beneath it.
        Host.Step(3);

        Tap(Key.Escape);
        Assert.True(title.mainPanel.ActiveSelf);
        Assert.Equal("playButton", InterfaceSystem.For(World.Current).Selected?.GameObject.Name);
        // One step down from Play is Houses. Had the resting pointer moved the focus to Quit, the
        // same keys would have ended somewhere else, so the open house list shows that they were
        // counted from Play.
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.True(title.housesPanel.ActiveSelf);
        Assert.False(Screen.QuitRequested);
    }
}
