/*
 * Checks that the menu windows can be worked without a mouse, and that a pause holds game time,
 * movement and sound and then lets them go on unchanged. The tests load the scene through Start,
 * feed presses into the headless host's input, step frames, and read the outcome from the game's
 * shared instances. Input and stepping go through the _host field, because Play replaces both the
 * world and its host halfway through a test; a helper that used the base class's Host would then
 * drive the wrong one.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>Keyboard players never need the mouse: the windows' buttons take Enter, Space and the gamepad's A; Esc pauses and game time holds still.</summary>
public sealed class MenuKeysTests : GameTestBase
{
    private HeadlessHost _host;

    public MenuKeysTests() => _host = Host;

    /// <summary>
    /// StartLevel has to be set before the scene loads, so that the scene comes up in the wanted
    /// house. It is static, and the base constructor puts it back to null for the next test.
    /// </summary>
    private void Start(int level = 0)
    {
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        _host.Step();
    }

    /// <summary>
    /// One frame runs with the key down and one after it is up. Without the step between them,
    /// press and release would fall into the same frame.
    /// </summary>
    private void Tap(Key key)
    {
        _host.Input.KeyDown(key);
        _host.Step();
        _host.Input.KeyUp(key);
        _host.Step();
    }

    private void Confirm(string how)
    {
        // "A" stands for the gamepad's button here. It must be caught before the parse, which
        // would turn it into the keyboard's A key.
        if (how == "A")
        {
            _host.Input.PadDown();
            _host.Step();
            _host.Input.PadUp();
            _host.Step();
        }
        else Tap(Enum.Parse<Key>(how));
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("A")]
    public void TheLoseWindowsButtonTakesTheKeyAndStartsTheHouseAgain(string how)
    {
        Start();
        // Kept because LevelID is 0 both before and after a retry; the end of this copy is what
        // shows that the house was started anew.
        var first = GameManager.Instance.CurrentLevel;
        MenuUI.Instance.ShowFail();
        _host.Step();

        Confirm(how);

        Assert.False(first.IsAlive(), "the house was not started again");
        Assert.False(MenuUI.Instance.loseWindow.ActiveSelf);
        Assert.Equal(0, GameManager.LevelID);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("A")]
    public void TheWinWindowsButtonTakesTheKeyAndGoesOnToTheNextHouse(string how)
    {
        Start();
        // Sets up by hand what ShowWin would leave behind, an open window and LevelComplete, so
        // the key is tested without the reward's animation.
        MenuUI.Instance.winWindow.SetActive(true);
        GameManager.LevelComplete = true;
        _host.Step();

        Confirm(how);

        Assert.Equal(1, GameManager.LevelID);
        Assert.False(MenuUI.Instance.winWindow.ActiveSelf);
    }

    [Fact]
    public void WithNoWindowOpenEnterAndSpaceDoNothing()
    {
        Start();
        var level = GameManager.Instance.CurrentLevel;
        Tap(Key.Enter);
        Tap(Key.Space);
        Assert.Same(level, GameManager.Instance.CurrentLevel);
        Assert.False(FindObject<PauseMenu>().IsOpen);
    }

    [Fact]
    public void EscPausesTheGameTimeAndTheHouseHoldsStillUntilEscAgain()
    {
        Start();
        _host.Step(30);
        var owner = Assert.Single(EnemyController.SceneEnemy);
        var menu = FindObject<PauseMenu>();

        Tap(Key.Escape);
        Assert.True(menu.IsOpen);
        double time = World.GameTime;
        var ownerAt = owner.Transform.Position;
        var playerAt = PlayerController.Instance.Transform.Position;
        // W is held for two seconds of frames, so a player who still obeyed input would have
        // moved. It is released while the game is still paused, so no walking is left over for the
        // resume.
        _host.Input.KeyDown(Key.W);
        _host.Step(120);
        _host.Input.KeyUp(Key.W);
        _host.Step();
        Assert.Equal(time, World.GameTime);
        Assert.Equal(ownerAt, owner.Transform.Position);
        Assert.Equal(playerAt, PlayerController.Instance.Transform.Position);

        Tap(Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        _host.Step(10);
        Assert.True(World.GameTime > time);
    }

    [Fact]
    public void TheRummagingAtAHalfFilledSpotHoldsUnderThePauseMenuAndGoesOnAfter()
    {
        Start();
        var spot = GameManager.Instance.CurrentLevel.GetComponentsInChildren<Pickup>()[0];
        // Puts the player straight onto the spot at floor height, so the rummaging starts without
        // a walk.
        PlayerController.Instance.Transform.Position = spot.Transform.Position with { Y = 0f };
        var rummage = SoundManager.Instance.koposhitsa;
        Assert.True(_host.StepUntil(() => rummage.IsPlaying, 30), "the rummaging never started");
        _host.Step(20);
        // The fill must be partial: at 0 or 1 it could stand still for reasons other than the
        // pause.
        Assert.InRange(ActionFill.Instance.fill.fillAmount, 0.01f, 0.99f);

        Tap(Key.Escape);
        float heard = rummage.PlaybackTime, fill = ActionFill.Instance.fill.fillAmount;
        _host.Run(5f);
        Assert.True(rummage.IsPlaying);
        Assert.Equal(heard, rummage.PlaybackTime);
        Assert.Equal(fill, ActionFill.Instance.fill.fillAmount);

        Tap(Key.Escape);
        _host.Step(5);
        Assert.True(rummage.IsPlaying);
        Assert.NotEqual(heard, rummage.PlaybackTime);
    }

    /// <summary>The same play with and without a pause in the middle ends the same, frame of game time for frame of game time.</summary>
    [Fact]
    public void AfterAPauseTheGameGoesOnExactlyWhereItStood()
    {
        var straight = Play(pauseFrames: 0);
        var paused = Play(pauseFrames: 150);
        Assert.Equal(straight, paused);
    }

    /// <summary>
    /// Plays one fixed route in a new world and returns its end state. Both runs get 30 + 200 + 400
    /// = 630 frames of game time, whatever the number of paused frames between them, so their
    /// results can be compared exactly.
    /// </summary>
    private (double Time, Vector3 Owner, Vector3 Player, int Progress) Play(int pauseFrames)
    {
        var world = World.Reset();
        Time.TimeScale = 1f;
        _host = new HeadlessHost(world);
        Start();
        int advanced = 0;
        void Advance(int frames)
        {
            while (frames > 0)
            {
                _host.Step();
                // A paused frame has a DeltaTime of 0 and is not counted. Call Advance with the
                // game running, or the loop never ends.
                if (world.DeltaTime > 0f) { frames--; advanced++; }
            }
        }
        // Away from the owner, who goes on with its round.
        _host.Input.KeyDown(Key.A);
        Advance(30);
        _host.Input.KeyUp(Key.A);
        Advance(200);
        if (pauseFrames > 0)
        {
            var menu = FindObject<PauseMenu>();
            menu.Pause();
            Assert.True(menu.IsOpen);
            // Steps the host directly, since Advance would wait forever for game time under the
            // pause.
            for (int i = 0; i < pauseFrames; i++) _host.Step();
            menu.Resume();
        }
        Advance(400);
        Assert.False(GameManager.Instance.CurrentLevel.LevelFailed, "the owner saw the player");
        var owner = Assert.Single(EnemyController.SceneEnemy);
        return (world.GameTime, owner.Transform.Position, PlayerController.Instance.Transform.Position, GameManager.Instance.CurrentLevel.Progress);
    }

    /// <summary>
    /// Looks at inactive objects too, so a closed menu is found as well; throws if no root holds a
    /// T.
    /// </summary>
    private static T FindObject<T>() where T : Component =>
        World.Current.Roots().Select(r => r.GetComponentInChildren<T>(includeInactive: true)).First(c => c is not null)!;
}
