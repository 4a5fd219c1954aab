/*
 * Checks the progress smileys and marker, the sliding cover over the win window's reward, and the
 * lose window's wait for the picture-in-picture view. The tests start a GameScene built from level
 * templates made for the case, drive its menu and manager directly, and step the host to let
 * animations run. For the reward, WatchCover samples the cover's fill frame by frame, AssertSlides
 * judges the samples, and PressNext moves on to the next level between two wins.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The progress smileys and marker, the win window's reward panel and the lose window.</summary>
public sealed class MenuTests : GameFlowTest
{
    private MenuUI Menu => Scene.Menu;

    /// <summary>
    /// The arguments are smileys, objects, completions and the expected state from the second
    /// smiley on. The steps split progress evenly: three smileys put them at 1/3 and 2/3, so 2 of 4
    /// objects (0.5) passes just the first. Four smileys put them at 1/4, 1/2 and 3/4, so 3 of 4
    /// passes two and merely equals the third.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 2, new[] { true, false })]
    [InlineData(3, 4, 4, new[] { true, true })]
    [InlineData(3, 3, 1, new[] { false, false })]   // 1/3 is not above the first step
    [InlineData(3, 6, 2, new[] { false, false })]
    [InlineData(3, 3, 2, new[] { true, false })]
    [InlineData(4, 4, 3, new[] { true, true, false })]
    public void A_smiley_shows_once_progress_is_strictly_past_its_step(int smileys, int objects, int completions, bool[] shown)
    {
        Start(new GameScene([GameScene.LevelTemplate("House", objects)], smileys: smileys));
        // Switched off by hand, so that the last assertion would notice if the menu turned it on.
        Menu.smiles[0].GameObject.SetActive(false);

        Scene.Complete(completions);
        Host.Step();

        Assert.Equal(shown, Menu.smiles.Skip(1).Select(s => s.GameObject.ActiveSelf));
        Assert.False(Menu.smiles[0].GameObject.ActiveSelf); // left as the scene has it
    }

    /// <summary>
    /// The marker's goal runs from -180 at no progress to 180 at full, so one of two objects gives
    /// 0. A frame closes twice its length in seconds of the remaining gap: from -180 toward 0, a
    /// 60th of a second covers 180 / 30 = 6 and ends at -174, while half a second covers the whole
    /// gap. After 600 short frames, what is left of the gap is too small for three decimals to
    /// show.
    /// </summary>
    [Theory]
    [InlineData(0, 1 / 60f, 600, 100f, -180f)]
    [InlineData(2, 1 / 60f, 600, -100f, 180f)]
    [InlineData(3, 1 / 60f, 600, -100f, 180f)]   // past the end it stays at the top
    [InlineData(1, 1 / 60f, 1, -180f, -174f)]    // a 60th of a second closes a 30th of the gap
    [InlineData(1, 0.5f, 1, 150f, 0f)]           // a long frame jumps
    public void The_marker_eases_toward_the_progress(int completions, float frame, int frames, float startY, float expectedY)
    {
        Start(new GameScene([GameScene.LevelTemplate("House", 2)]));
        // X starts off centre to show that the menu brings it back to 0.
        Menu.smileAnchor.anchoredPosition = new Vector2(40f, startY);
        Scene.Complete(completions);

        // The clock takes at most a third of a second per frame; longer game frames come from the time scale.
        Host.FrameTime = Math.Min(frame, 0.25f);
        // For a frame of 0.5 the clock gets 0.25 and the scale becomes 2, which multiplies back to
        // 0.5; for a 60th of a second the scale stays 1.
        Time.TimeScale = frame / Host.FrameTime;
        Host.Step(frames);

        Assert.Equal(0f, Menu.smileAnchor.anchoredPosition.X);
        Assert.Equal(expectedY, Menu.smileAnchor.anchoredPosition.Y, 3);
    }

    /// <summary>The cover's fill amount now and after each of the next frames.</summary>
    private List<float> WatchCover(int frames)
    {
        // The first sample is taken before any step, so the list holds frames + 1 values and
        // fills[0] is what ShowWin itself set.
        var fills = new List<float> { Menu.fillImage.fillAmount };
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            fills.Add(Menu.fillImage.fillAmount);
        }
        return fills;
    }

    /// <summary>
    /// Both ends must match exactly, a value strictly between them proves a slide and not a jump,
    /// and no sample may be higher than the one before.
    /// </summary>
    private static void AssertSlides(List<float> fills, float from, float to)
    {
        Assert.Equal(from, fills[0]);
        Assert.Equal(to, fills[^1]);
        Assert.Contains(fills, f => f < from && f > to);
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] <= fills[i - 1], $"the cover went back up at frame {i}");
    }

    private string? RewardClip => Scene.RewardClip;

    /// <summary>What the win window's button does.</summary>
    private void PressNext()
    {
        Menu.winWindow.SetActive(false);
        Scene.Manager.LevelCompleted();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reward_cover_carries_over_from_win_to_win(bool newAnim)
    {
        // The last argument is the share of the reward unlocked by winning the level, and the
        // cover ends at one minus it: 0.5 for the first level, 0 for the second.
        var half = GameScene.LevelTemplate("Half", 1, GameScene.Reward, 0.5f);
        var full = GameScene.LevelTemplate("Full", 1, GameScene.Reward, 1f);
        Start(new GameScene([half, full], newAnim: newAnim));

        Menu.ShowWin();
        Assert.True(GameManager.LevelComplete);
        Assert.True(Menu.winWindow.ActiveSelf && Menu.unlockWindow.ActiveSelf);
        Assert.Same(GameScene.Reward, Menu.unlockImage.sprite);
        AssertSlides(WatchCover(40), 1f, 0.5f);
        Assert.Equal("idle", RewardClip);

        PressNext();
        Menu.ShowWin();
        AssertSlides(WatchCover(40), 0.5f, 0f);
        if (newAnim)
        {
            Assert.Equal("iconmove2", RewardClip);
            Host.Run(0.25f);
            // The second clip must still be on after a quarter of a second and have given way to
            // the third by 0.55 seconds.
            Assert.Equal("iconmove2", RewardClip);
            Host.Run(0.3f);
            Assert.Equal("iconmove3", RewardClip);
        }
        else
        {
            Assert.Equal("shake", RewardClip);
        }

        PressNext(); // after the last level the second one, the full reward, comes again
        Menu.ShowWin();
        // The reward was fully unlocked by the win before, so the cover starts closed again at 1
        // and not at the 0 where it stopped.
        AssertSlides(WatchCover(40), 1f, 0f);
    }

    [Fact]
    public void A_level_without_a_reward_opens_the_window_without_the_panel()
    {
        Start(new GameScene([GameScene.LevelTemplate("House", 1)]));
        // A value that is neither end of the slide, so any write to the cover would show.
        Menu.fillImage.fillAmount = 0.3f;

        Menu.ShowWin();
        Host.Run(1f);

        Assert.True(GameManager.LevelComplete);
        Assert.True(Menu.winWindow.ActiveSelf);
        Assert.False(Menu.unlockWindow.ActiveSelf);
        Assert.Equal(0.3f, Menu.fillImage.fillAmount);
        Assert.Null(RewardClip);
    }

    [Fact]
    public void The_cover_follows_the_level_that_is_current_at_each_step()
    {
        var half = GameScene.LevelTemplate("Half", 1, GameScene.Reward, 0.5f);
        var full = GameScene.LevelTemplate("Full", 1, GameScene.Reward, 1f);
        Start(new GameScene([half, full]));

        Menu.ShowWin();
        Host.Step(5);
        // The slide was heading for 0.5. It must end at 0, the goal of the level that is now
        // current, so the goal cannot be fixed when the window opens.
        PressNext(); // pressed while the cover still slides
        Host.Run(1f);
        Assert.Equal(0f, Menu.fillImage.fillAmount);

        Menu.ShowWin(); // the full reward was completed, so the next one starts empty
        Assert.Equal(1f, Menu.fillImage.fillAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lose_window_waits_for_the_picture_in_picture_view_and_opens_once(bool pictureShown)
    {
        Start(new GameScene(GameScene.LevelTemplates(1)));
        if (pictureShown) SetPictureShown(true);

        Menu.ShowFail();
        if (pictureShown)
        {
            Host.Run(3f);
            Assert.False(Menu.loseWindow.ActiveSelf);
            Assert.False(GameManager.LevelComplete);
            SetPictureShown(false);
        }

        Assert.True(Menu.loseWindow.ActiveSelf);
        Assert.True(GameManager.LevelComplete);
        // The menu must have taken its listener off the event once the window opened. A leftover
        // one would open the window again when the picture is next hidden, which the steps below
        // try out.
        Assert.Equal(0, AdditionalRender.HideEvent.RuntimeCount);

        Menu.loseWindow.SetActive(false); // as its button does
        SetPictureShown(true);
        SetPictureShown(false);
        Assert.False(Menu.loseWindow.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_windows_can_be_opened_from_scene_events(bool win)
    {
        Start(new GameScene(GameScene.LevelTemplates(1)));

        Menu.LevelComplete(win);

        // Comparing both windows as a pair also catches the wrong one opening beside the right
        // one.
        Assert.Equal((win, !win), (Menu.winWindow.ActiveSelf, Menu.loseWindow.ActiveSelf));
    }

}
