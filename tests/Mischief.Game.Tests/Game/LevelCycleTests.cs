/*
 * Plays the level flow through wins, losses, stored indices and a hidden window, checking the
 * menu's house number, the reports, the stored "LevelId" and the level object in play. Each test
 * passes a GameScene to Start and then reaches the live objects through Scene. Indices count from
 * zero in the settings and in GameManager.LevelID, but from one in the menu and the reports.
 * Reports() is compared as a whole ordered list, so an extra or repeated event fails a test just
 * as a missing one does.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>Which level is played, and what is stored and reported as levels are won and lost.</summary>
public sealed class LevelCycleTests : GameFlowTest
{
    /// <summary>
    /// Null means the key was never written, which keeps "nothing stored" apart from a stored index
    /// of 0, the value expected when the only level is won.
    /// </summary>
    private int? StoredLevel()
    {
        // Read back from the file, as the next run of the game would.
        var stored = new SettingsStore(Settings.Store.FilePath);
        return stored.HasKey("LevelId") ? stored.GetInt("LevelId") : null;
    }

    [Theory]
    [InlineData(null, 1)]   // first start
    [InlineData(2, 3)]
    [InlineData(3, 1)]      // the list was shortened since the index was stored
    [InlineData(-2, 1)]
    public void The_game_starts_at_the_stored_level(int? stored, int number)
    {
        // The null row leaves the key unset instead of storing 0.
        if (stored is { } index) Settings.SetInt("LevelId", index);
        // Three templates make 0 to 2 the valid indices: a stored 2 opens House 3, while 3 and -2
        // both fall back to House 1.
        var templates = GameScene.LevelTemplates(3);
        Start(new GameScene(templates));

        Assert.Equal($"House {number}", Scene.Menu.levelText.text);
        Assert.Equal([$"level_start level_number={number}"], Reports());
        Assert.Equal(number - 1, GameManager.LevelID);
        Assert.False(GameManager.LevelComplete);
        var level = Scene.Level;
        // The level in play must be a copy: it carries the template's name but is a live root
        // object of its own.
        Assert.NotSame(templates[number - 1], level);
        Assert.Equal(templates[number - 1].Name, level.Name);
        Assert.True(level.IsAlive() && !level.GameObject.IsTemplate && level.Transform.Parent is null);
    }

    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 2, 1)]   // after the last level the second comes next
    [InlineData(2, 1, 1)]
    [InlineData(1, 0, 0)]   // with no second level the only one comes again
    public void Winning_a_level_stores_and_starts_the_next(int levels, int index, int next)
    {
        var templates = GameScene.LevelTemplates(levels);
        Start(new GameScene(templates, selectLevel: index));
        var won = Scene.Level;
        // Moved off the start, so that the last assertion can only pass if the next level puts the
        // player back.
        Scene.Player.Transform.Position = new System.Numerics.Vector3(3f, 0f, 2f);

        Scene.Manager.LevelCompleted();
        Host.Step();

        Assert.Equal(next, StoredLevel());
        Assert.Equal(
            [$"level_start level_number={index + 1}", $"level_finish level_number={index + 1} result=win", $"level_start level_number={next + 1}"],
            Reports());
        Assert.Equal($"House {next + 1}", Scene.Menu.levelText.text);
        Assert.False(won.IsAlive());
        Assert.True(Scene.Level.IsAlive());
        Assert.Equal(templates[next].Name, Scene.Level.Name);
        Assert.Equal(PlayerController.StartPosition, Scene.Player.Transform.Position);
    }

    [Fact]
    public void Failing_starts_a_fresh_copy_of_the_same_level_and_stores_nothing()
    {
        var templates = GameScene.LevelTemplates(3, objects: 2);
        Start(new GameScene(templates, selectLevel: 1));
        var failed = Scene.Level;
        // Each piece of state a visit can leave behind is dirtied before the failure and checked
        // after it. Index 1 is used so that a restart can't be mistaken for a fall back to the
        // first level.
        failed.LevelFailed = true;
        failed.UseTrick();
        Scene.Complete(1);
        // The event is reached through its type, not through a level, so replacing the level
        // object does not by itself drop this listener.
        AdditionalRender.HideEvent.AddListener(() => { });
        GameManager.LevelComplete = true;

        Scene.Manager.LevelFail();
        Host.Step();

        Assert.Null(StoredLevel());
        Assert.Equal(
            ["level_start level_number=2", "level_finish level_number=2 result=fail", "level_start level_number=2"],
            Reports());
        Assert.Equal("House 2", Scene.Menu.levelText.text);
        Assert.False(failed.IsAlive() || failed.stealObjects[0].IsAlive());
        var fresh = Scene.Level;
        Assert.Equal(templates[1].Name, fresh.Name);
        Assert.Equal((0, 0, false, false), (fresh.Progress, fresh.usedTricks, fresh.LevelFailed, fresh.Completed));
        Assert.Equal(0, AdditionalRender.HideEvent.RuntimeCount);
        Assert.False(GameManager.LevelComplete);
        Assert.Equal(PlayerController.StartPosition, Scene.Player.Transform.Position);
    }

    [Fact]
    public void A_designer_chosen_level_wins_over_the_stored_one()
    {
        // 7 is valid among eight templates and would open House 8, so House 4 can only come from
        // selectLevel.
        Settings.SetInt("LevelId", 7);
        Start(new GameScene(GameScene.LevelTemplates(8), selectLevel: 3));
        Assert.Equal("House 4", Scene.Menu.levelText.text);

        // No frame is stepped afterwards: the index and the menu text must be up to date when
        // LevelCompleted returns.
        Scene.Manager.LevelCompleted();

        Assert.Equal(4, StoredLevel());
        Assert.Equal("House 5", Scene.Menu.levelText.text);
    }

    [Fact]
    public void A_second_reporter_removes_itself_and_every_event_goes_out_once()
    {
        Start(new GameScene(GameScene.LevelTemplates(2), reporters: 2));

        // The first reporter stays the Instance. If the second kept listening as well, the list
        // below would hold events twice.
        Assert.Same(Scene.Reporters[0], Ovra_Analytics.Instance);
        Assert.False(Scene.Reporters[1].GameObject.IsAlive());
        Scene.Manager.LevelCompleted();
        Assert.Equal(["level_start level_number=1", "level_finish level_number=1 result=win", "level_start level_number=2"], Reports());
    }

    [Fact]
    public void Hiding_the_game_stops_game_time_until_it_is_shown_again()
    {
        Start(new GameScene(GameScene.LevelTemplates(1)));
        Assert.True(SocialSdk.IsInitialized);
        Assert.Equal(1, SocialSdk.ActivatedCount);
        new GameObject("Late Social").AddComponent<TarnInitialize>();
        Assert.Equal(2, SocialSdk.ActivatedCount); // already initialised: only told the app is active

        SocialSdk.WindowShown(true);
        // The win sequence starts while the window is shown, so its first wait is pending when the
        // window is hidden.
        Scene.Complete(1);
        SocialSdk.WindowShown(false);
        Assert.Equal(0f, Time.TimeScale);
        // Five seconds is longer than the 1.6 that suffice below, so a wait that ignored the time
        // scale would have ended here.
        Host.Run(5f);
        Assert.False(Scene.Player.Stop); // the win sequence's first wait has not elapsed

        SocialSdk.WindowShown(true);
        Assert.Equal(1f, Time.TimeScale);
        Host.Run(1.6f);
        Assert.True(Scene.Player.Stop);
    }
}
