/*
 * Counts tricks and completions on the running level copy and follows the timed win sequence they
 * lead to: a wait, the dance with its sound, a second wait, then the end event and the win window.
 * Play starts the game and subscribes to the end event, and tests then advance time with Host.Run.
 * The player's Stop flag serves as the sign that the dance has begun.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>A level's counts of used tricks and completed objects, and the win sequence they start.</summary>
public sealed class LevelScoreTests : GameFlowTest
{
    private int _endEvents;
    /// <summary>
    /// Meaningful only once _endEvents is above 0, since it is false by default.
    /// </summary>
    private bool _windowOpenAtEnd;

    /// <summary>Starts a one-level game and listens to the level copy's end event.</summary>
    private Level Play(int objects)
    {
        Start(new GameScene([GameScene.LevelTemplate("House", objects)]));
        // The listener goes on the copy made by the first frame, so it can be added only after
        // Start.
        Scene.Level.endEvent.AddListener(() =>
        {
            _endEvents++;
            _windowOpenAtEnd = Scene.Menu.winWindow.ActiveSelf;
        });
        return Scene.Level;
    }

    private bool Danced => Scene.Player.Stop;
    private bool WindowOpen => Scene.Menu.winWindow.ActiveSelf;

    [Fact]
    public void SpeedUp_fires_once_on_the_exact_count_of_used_tricks()
    {
        var level = Play(objects: 3);
        int speedUps = 0;
        level.SpeedUp.AddListener(() => speedUps++);

        var seen = new List<(int Used, bool AllTrick, int SpeedUps)>();
        // Uses one object four times in a level of three: uses are counted, not distinct objects.
        // AllTrick holds at exactly 3 and is false again at 4.
        for (int i = 0; i < 4; i++)
        {
            level.stealObjects[0].Use();
            seen.Add((level.usedTricks, level.AllTrick, speedUps));
        }

        Assert.Equal([(1, false, 0), (2, false, 0), (3, true, 1), (4, false, 1)], seen);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_completion_counts_and_the_last_one_starts_a_single_win(int objects)
    {
        var level = Play(objects);

        // Goes one past the end, always completing the first object. With three objects the fourth
        // completion gives 4/3, and it must not start a second win.
        for (int done = 1; done <= objects + 1; done++)
        {
            Scene.Complete(1);
            Assert.Equal(done, level.Progress);
            Assert.Equal((float)done / objects, level.ProgressNormal); // past 1 when counted past the end
            Assert.Equal(done >= objects, level.Completed);
        }
        // Long enough for the whole sequence, about 3.5 seconds, so a second win would show up in
        // _endEvents.
        Host.Run(4f);

        Assert.Equal(1, _endEvents);
        Assert.True(WindowOpen);
    }

    [Fact]
    public void A_stolen_object_does_not_count_but_the_same_object_twice_counts_twice()
    {
        var level = Play(objects: 2);
        var (stolen, kept) = (level.stealObjects[0], level.stealObjects[1]);

        // Once stolen, an object is ignored both through its own Complete and when handed straight
        // to TakeObject.
        stolen.Steal();
        stolen.Complete();
        level.TakeObject(stolen);
        Assert.True(stolen.IsSteal);
        Assert.Equal(0, level.Progress);

        kept.Complete();
        kept.Complete();
        Assert.Equal(2, level.Progress);
        Assert.True(level.Completed);
    }

    [Fact]
    public void A_failed_level_counts_completions_but_is_not_won()
    {
        var level = Play(objects: 2);
        level.LevelFailed = true;

        // The count reaches 2 of 2, yet the failure flag set beforehand keeps the level from
        // completing; five seconds outlast a full win sequence.
        Scene.Complete(2);
        Host.Run(5f);

        Assert.Equal(2, level.Progress);
        Assert.False(level.Completed);
        Assert.False(Danced);
        Assert.False(Scene.Sounds.winLevel.IsPlaying);
        Assert.False(WindowOpen);
        Assert.Equal(0, _endEvents);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_win_waits_for_the_dance_then_for_the_picture_in_picture_view(bool pictureShown)
    {
        Play(objects: 1);
        Scene.Complete(1);
        Assert.True(Scene.Level.Completed);

        // The checks bracket each wait: the dance starts between 1.45 and 1.55 seconds, the window
        // opens between 3.45 and 3.55.
        Host.Run(1.45f);
        Assert.False(Danced);
        Host.Run(0.1f);
        Assert.True(Danced);
        Assert.True(Scene.Sounds.winLevel.IsPlaying); // the win is heard when the dance starts

        if (pictureShown) SetPictureShown(true);
        Host.Run(1.9f);
        Assert.False(WindowOpen);
        Host.Run(0.1f);
        if (pictureShown)
        {
            Host.Run(5f);
            Assert.False(WindowOpen);
            Assert.Equal(0, _endEvents);
            // Hiding the view invokes the hide event, and the window must open within that call,
            // as no frame runs before the next check.
            SetPictureShown(false);
        }

        Assert.True(WindowOpen);
        Assert.Equal(1, _endEvents);
        Assert.False(_windowOpenAtEnd); // the end event comes just before the window
        Assert.True(GameManager.LevelComplete);
        // The clip lasts one second and began with the dance about two seconds ago, so a sound
        // heard here would be a second start.
        Assert.False(Scene.Sounds.winLevel.IsPlaying); // not played again with the window

        Scene.Manager.LevelCompleted();
        // Moving to the next level must leave no listener on the static hide event, which outlives
        // the level.
        Assert.Equal(0, AdditionalRender.HideEvent.RuntimeCount);
    }
}
