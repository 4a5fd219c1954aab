/*
 * Follows medals, a set of flags, from the rule that grants them through the settings file to the
 * win window and the house list. HouseMedals holds what a house has gathered over all its wins,
 * while HouseVisit.Instance.Earned holds what the latest win gave. Tests that load the scene set
 * the launch options and seed the settings first, because the scene starts from them. Where a
 * house has to be won, AutoplayDriver plays its stored route.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>A house's medals: what a win earns, how they are stored beside "LevelId" and read back, and where they show.</summary>
public sealed class MedalTests : GameTestBase
{
    private string SettingsFile => Path.Combine(DataDir, "settings.json");

    [Theory]
    [InlineData(false, 30f, 40f, Medal.Won | Medal.Unseen | Medal.UnderPar)]
    [InlineData(false, 40f, 40f, Medal.Won | Medal.Unseen | Medal.UnderPar)] // par itself still counts
    [InlineData(false, 40.1f, 40f, Medal.Won | Medal.Unseen)]
    [InlineData(true, 30f, 40f, Medal.Won | Medal.UnderPar)]
    [InlineData(true, 50f, 40f, Medal.Won)]
    [InlineData(false, 1f, 0f, Medal.Won | Medal.Unseen)] // a house without a par gives no par medal
    public void A_win_earns_the_medals_its_visit_and_time_deserve(bool seen, float seconds, float par, Medal expected) =>
        Assert.Equal(expected, HouseMedals.For(seen, seconds, par));

    [Fact]
    public void Medals_add_up_and_read_back_from_the_file_beside_the_other_settings()
    {
        Settings.SetInt(GameManager.LevelIdKey, 4);
        // Neither win has every medal. Only the union of Won, UnderPar and Unseen equals the All
        // read back below, so overwriting instead of adding would fail.
        HouseMedals.Earn(2, Medal.Won | Medal.UnderPar);
        HouseMedals.Earn(2, Medal.Won | Medal.Unseen);   // a later win never takes a medal away
        HouseMedals.Earn(5, Medal.Won);

        // A new store on the same file makes the reads below depend on what was written to disk,
        // not on values in memory.
        Settings.Store = new SettingsStore(SettingsFile);
        Assert.Equal(Medal.All, HouseMedals.Of(2));
        Assert.Equal(Medal.Won, HouseMedals.Of(5));
        Assert.Equal(Medal.None, HouseMedals.Of(0));
        Assert.Equal(4, Settings.GetInt(GameManager.LevelIdKey));
        // The wildcard would also find a second settings file, so this shows that the medals share
        // the one file.
        Assert.Equal(["settings.json"], Directory.GetFiles(DataDir, "settings*").Select(Path.GetFileName));
    }

    [Fact]
    public void A_settings_file_from_before_medals_reads_with_none_and_keeps_its_house()
    {
        File.WriteAllText(SettingsFile, """{ "LevelId": 3, "HouseReached": 5, "Volume": 7 }""");
        Settings.Store = new SettingsStore(SettingsFile);
        // With no start level given, the stored LevelId of 3 decides the house.
        LaunchOptions.StartLevel = null;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();

        Assert.Equal(3, GameManager.LevelID);
        Assert.All(Enumerable.Range(0, GameManager.Instance.levels.Length), house => Assert.Equal(Medal.None, HouseMedals.Of(house)));
    }

    [Fact]
    public void Winning_the_first_house_along_its_route_shows_and_stores_every_medal()
    {
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(Host.Input, index => Route.Load(Content.Root, index));
        // The limit is in frames: 10800, or three minutes at 60 a second.
        Assert.True(Host.StepUntil(() => MenuUI.Instance.winWindow.ActiveSelf, 3 * 3600), "the route did not win the first house");
        Host.Step();

        var shown = MenuUI.Instance.winWindow.GetComponentInChildren<MedalRow>()!;
        Assert.Equal(Medal.All, shown.Shown);
        Assert.Equal(Medal.All, HouseVisit.Instance.Earned);
        Assert.True(SoundManager.Instance.medal.IsPlaying, "new medals were won without their sound");
        // Stored as the game goes on to the next house.
        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1 && GameManager.LevelID == 1, 600));
        Host.Step();
        // A house's medals are one integer under its own key, cast back to flags here.
        Assert.Equal(Medal.All, (Medal)new SettingsStore(SettingsFile).GetInt(HouseMedals.KeyOf(0)));
    }

    [Fact]
    public void A_win_that_adds_no_medal_to_the_house_s_stored_ones_is_not_sung_as_one()
    {
        // Stored before the visit, so the win below earns All again and still adds nothing new.
        HouseMedals.Earn(0, Medal.All);
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        AutoplayDriver.Attach(Host.Input, index => Route.Load(Content.Root, index));
        Assert.True(Host.StepUntil(() => MenuUI.Instance.winWindow.ActiveSelf, 3 * 3600), "the route did not win the first house");
        Host.Step();

        Assert.Equal(Medal.All, HouseVisit.Instance.Earned);
        Assert.False(SoundManager.Instance.medal.IsPlaying);
    }

    [Fact]
    public void A_loss_in_the_visit_costs_the_unseen_medal_of_the_win_that_follows()
    {
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        // Ends the scream directly, which brings the loss without waiting for the owner to notice
        // the kid.
        GameManager.Instance.CurrentLevel.GetComponentInChildren<EnemyController>()!.FinishScream();
        Assert.True(Host.StepUntil(() => MenuUI.Instance.loseWindow.ActiveSelf, 600));
        MenuUI.Instance.loseWindow.GetComponentInChildren<Button>()!.Click();
        Host.Step();
        // The loss must still be counted after the button has restarted the house, or the next win
        // would earn Unseen.
        Assert.Equal(1, HouseVisit.Instance.Losses);

        // Attached only after the restart, so the route plays from the beginning of the new
        // attempt.
        AutoplayDriver.Attach(Host.Input, index => Route.Load(Content.Root, index));
        Assert.True(Host.StepUntil(() => MenuUI.Instance.winWindow.ActiveSelf, 3 * 3600), "the route did not win the first house");
        Host.Step();
        // The same route earns All without a loss; here Unseen alone is missing.
        Assert.Equal(Medal.Won | Medal.UnderPar, HouseVisit.Instance.Earned);
    }

    [Fact]
    public void The_house_list_shows_each_house_s_stored_medals()
    {
        // The value is the index of the furthest house reached, so 2 gives three buttons, and the
        // last of them has no medals.
        Settings.SetInt(TitleScreen.ReachedKey, 2);
        HouseMedals.Earn(0, Medal.All);
        HouseMedals.Earn(1, Medal.Won);
        LaunchOptions.TitleScreen = true;
        // The flag is static and would carry over into later tests if a failed assertion skipped
        // the reset.
        try
        {
            Content.LoadScene(GameContent.ScenePath);
            Host.Step();
            var title = World.Current.Roots().Select(r => r.GetComponentInChildren<TitleScreen>(includeInactive: true)).First(t => t is not null)!;
            title.ShowHouses();
            Host.Step();
            var rows = title.houseGrid.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<MedalRow>()!.Shown);
            Assert.Equal([Medal.All, Medal.Won, Medal.None], rows);
        }
        finally
        {
            LaunchOptions.TitleScreen = false;
        }
    }
}
