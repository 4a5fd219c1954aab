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

    /// <summary>Three losses in house 1, then "Show me" pressed on the lose window; returns the player's own input source.</summary>
    private IInputSource BeginDemonstration(ShowMe help, Key? heldSinceBefore = null)
    {
        for (int i = 0; i < ShowMe.LossesBeforeHelp; i++)
        {
            Lose();
            if (i < ShowMe.LossesBeforeHelp - 1) TryAgain();
            Host.Step();
        }
        var playersInput = World.Current.InputSource!;
        Assert.True(help.Offered);
        if (heldSinceBefore is { } key)
        {
            Host.Input.KeyDown(key);
            Host.Step();
        }
        MenuUI.Instance.loseWindow.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "showMeButton").Click();
        Host.Step();

        Assert.True(ShowMe.Demonstrating);
        Assert.False(MenuUI.Instance.loseWindow.ActiveSelf);
        Assert.NotSame(playersInput, World.Current.InputSource);
        return playersInput;
    }

    /// <summary>The house as the player gets it back: at its start, fresh, with "Your turn", and nothing of the demonstration counted.</summary>
    private static void AssertHandedBackAtTheStart(ShowMe help, IInputSource playersInput)
    {
        var level = GameManager.Instance.CurrentLevel;
        Assert.Equal((0, 0, false, false), (level.usedTricks, level.Progress, level.LevelFailed, level.Completed));
        Assert.Equal(PlayerController.StartPosition, PlayerController.Instance.Transform.Position);
        Assert.False(MenuUI.Instance.winWindow.ActiveSelf || MenuUI.Instance.loseWindow.ActiveSelf);
        Assert.Same(playersInput, World.Current.InputSource);
        Assert.Equal(help.yourTurn, HintUI.Instance.text.text);
        Assert.True(HintUI.Instance.panel.ActiveSelf);
        // The demonstration's play is none of the player's: no medal, the same house, the losses kept.
        Assert.Equal(Medal.None, HouseMedals.Of(0));
        Assert.Equal(0, GameManager.LevelID);
        Assert.Equal(ShowMe.LossesBeforeHelp, HouseVisit.Instance.Losses);
        Assert.DoesNotContain(World.Current.Roots(), r => r.GetComponent<AutoplayDriver>() is not null);
    }

    [Fact]
    public void The_demonstration_plays_the_route_and_hands_the_house_back_at_its_start()
    {
        var help = Start(0);
        // The player's own input is set aside: a key held since before it began neither steers nor stops it.
        var playersInput = BeginDemonstration(help, heldSinceBefore: Key.Left);
        bool tricked = Host.StepUntil(() => GameManager.Instance.CurrentLevel.usedTricks > 0, Minute);
        Host.Input.KeyUp(Key.Left);
        Assert.True(tricked, "the demonstration set no trick");
        Assert.True(Host.StepUntil(() => !ShowMe.Demonstrating, 2 * Minute), "the demonstration never ended");
        Host.Step();
        AssertHandedBackAtTheStart(help, playersInput);
    }

    public enum Press { Escape, SteeringKey, Click, PadA, PadStart }
    public enum Moment { JustBegun, TrickSet, WinOnItsWay }

    [Theory]
    [InlineData(Press.Escape, Moment.TrickSet)]
    [InlineData(Press.SteeringKey, Moment.TrickSet)]
    [InlineData(Press.Click, Moment.JustBegun)]
    [InlineData(Press.PadA, Moment.TrickSet)]
    [InlineData(Press.PadStart, Moment.WinOnItsWay)]
    public void A_press_of_the_player_stops_the_demonstration_and_hands_the_house_back_at_its_start(Press press, Moment moment)
    {
        var help = Start(0);
        var playersInput = BeginDemonstration(help);
        Func<bool> reached = moment switch
        {
            Moment.JustBegun => () => true,
            Moment.TrickSet => () => GameManager.Instance.CurrentLevel.usedTricks > 0,
            _ => () => GameManager.Instance.CurrentLevel.Completed,
        };
        Assert.True(Host.StepUntil(reached, 2 * Minute), $"the demonstration never reached {moment}");
        Host.Step(30);
        Assert.True(ShowMe.Demonstrating);

        PressOnce(press);
        Assert.False(ShowMe.Demonstrating);
        AssertHandedBackAtTheStart(help, playersInput);
        var pause = World.Current.Roots().Select(r => r.GetComponentInChildren<PauseMenu>()).First(p => p is not null)!;
        Assert.False(pause.IsOpen, "the press that stopped the demonstration opened the pause menu too");

        // Whatever the demonstration had on its way (a win window, a dance) does not reach the player's attempt.
        Host.Step(6 * 60);
        Assert.False(MenuUI.Instance.winWindow.ActiveSelf || MenuUI.Instance.loseWindow.ActiveSelf);
        Assert.Equal(Medal.None, HouseMedals.Of(0));
        Assert.Equal(PlayerController.StartPosition, PlayerController.Instance.Transform.Position);

        // The player's input is live again: a steering key walks the kid, and Esc pauses.
        Host.Input.KeyDown(Key.W);
        Host.Step(30);
        Host.Input.KeyUp(Key.W);
        Assert.NotEqual(PlayerController.StartPosition, PlayerController.Instance.Transform.Position);
        PressOnce(Press.Escape);
        Assert.True(pause.IsOpen);
    }

    private void PressOnce(Press press)
    {
        switch (press)
        {
            case Press.Escape: Host.Input.KeyDown(Key.Escape); break;
            case Press.SteeringKey: Host.Input.KeyDown(Key.D); break;
            case Press.Click: Host.Input.PointerDown(new System.Numerics.Vector2(200f, 300f)); break;
            case Press.PadA: Host.Input.PadDown(); break;
            case Press.PadStart: Host.Input.PadStart(); break;
        }
        Host.Step();
        Host.Input.KeyUp(Key.Escape);
        Host.Input.KeyUp(Key.D);
        Host.Input.PointerUp();
        Host.Input.PadUp();
        Host.Step();
    }
}
