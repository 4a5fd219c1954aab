using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>"Show me" on the lose window: offered from the third loss in a house, and a demonstration that hands the house back at its start.</summary>
public sealed class ShowMeTests : TeachingTestBase
{
    private const int Minute = 60 * 60;

    public ShowMeTests()
    {
        Settings.SetInt(OpeningPass.SeenKey, -1);
        Settings.SetInt(TeachingCards.SeenKey, -1);
    }

    private ShowMe Start(int levelIndex, HeadlessHost? host = null) => Start<ShowMe>(levelIndex, host);

    /// <summary>The owner catches the kid, and the lose window comes up.</summary>
    private void Lose()
    {
        GameManager.Instance.CurrentLevel.GetComponentInChildren<EnemyController>()!.FinishScream();
        Assert.True(Host.StepUntil(() => MenuUI.Instance.loseWindow.ActiveSelf, 600), "the lose window never opened");
        Host.Step();
    }

    private static void TryAgain()
    {
        var retry = MenuUI.Instance.loseWindow.GetComponentInChildren<Button>()!;
        Assert.NotEqual("showMeButton", retry.GameObject.Name);
        retry.Click();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Show_me_is_offered_on_the_third_loss_in_a_house_and_not_before(int levelIndex)
    {
        var help = Start(levelIndex);
        var offered = new List<bool>();
        for (int attempt = 1; attempt <= 4; attempt++)
        {
            Lose();
            offered.Add(help.Offered);
            TryAgain();
            Host.Step();
        }
        Assert.Equal([false, false, true, true], offered);
    }

    [Fact]
    public void Losses_in_another_house_do_not_count_toward_the_offer()
    {
        var help = Start(0);
        Lose();
        TryAgain();
        Host.Step();
        Lose();
        TryAgain();
        GameManager.Instance.PlayLevel(1);
        Host.Step();
        Lose();
        Assert.False(help.Offered);
    }

    [Fact]
    public void The_demonstration_plays_the_route_and_hands_the_house_back_at_its_start()
    {
        var help = Start(0);
        for (int i = 0; i < ShowMe.LossesBeforeHelp; i++)
        {
            Lose();
            if (i < ShowMe.LossesBeforeHelp - 1) TryAgain();
            Host.Step();
        }
        var playersInput = World.Current.InputSource;
        Assert.True(help.Offered);
        MenuUI.Instance.loseWindow.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "showMeButton").Click();
        Host.Step();

        Assert.True(ShowMe.Demonstrating);
        Assert.False(MenuUI.Instance.loseWindow.ActiveSelf);
        Assert.NotSame(playersInput, World.Current.InputSource);
        // The player's own touches are set aside: pressing keys changes nothing of what is shown.
        Host.Input.KeyDown(Key.Left);
        bool tricked = Host.StepUntil(() => GameManager.Instance.CurrentLevel.usedTricks > 0, Minute);
        Host.Input.KeyUp(Key.Left);
        Assert.True(tricked, "the demonstration set no trick");
        Assert.True(Host.StepUntil(() => !ShowMe.Demonstrating, 2 * Minute), "the demonstration never ended");
        Host.Step();

        var level = GameManager.Instance.CurrentLevel;
        Assert.Equal((0, 0, false), (level.usedTricks, level.Progress, level.LevelFailed));
        Assert.Equal(PlayerController.StartPosition, PlayerController.Instance.Transform.Position);
        Assert.False(MenuUI.Instance.winWindow.ActiveSelf || MenuUI.Instance.loseWindow.ActiveSelf);
        Assert.Same(playersInput, World.Current.InputSource);
        Assert.Equal(help.yourTurn, HintUI.Instance.text.text);
        Assert.True(HintUI.Instance.panel.ActiveSelf);
        // The demonstration's win is none of the player's: no medal, the same house, the losses kept.
        Assert.Equal(Medal.None, HouseMedals.Of(0));
        Assert.Equal(0, GameManager.LevelID);
        Assert.Equal(ShowMe.LossesBeforeHelp, HouseVisit.Instance.Losses);
        Assert.DoesNotContain(World.Current.Roots(), r => r.GetComponent<AutoplayDriver>() is not null);
    }
}
