/*
 * The tests load the real scene, step the headless host frame by frame, and read the outcome from
 * the menu, the game manager, the stored settings and the analytics events. Each test that plays
 * loads the scene and steps once before it reads the menu or the current level. Click sends a
 * press through the host's input, and Single takes the name and level number out of a lone event.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Content;

/// <summary>The real scene and levels, played headless as the game plays them.</summary>
public class GameSceneTests : GameTestBase
{
    [Fact]
    public void Every_content_file_passes_the_level_check()
    {
        Assert.Empty(Content.Check(GameContent.AllFiles(Content)).Select(e => e.ToString()));
    }

    [Fact]
    public void A_first_start_shows_level_1_and_a_win_through_the_button_goes_on_to_level_2()
    {
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        Assert.Equal("House 1", MenuUI.Instance.levelText.text);
        Assert.Equal(("level_start", 1), Single(AnalyticsEvents()));
        Assert.Equal(PlayerController.StartPosition, PlayerController.Instance.Transform.Position);

        var level = GameManager.Instance.CurrentLevel;
        // Completing the targets directly wins the house without playing the thefts.
        foreach (var obj in level.stealObjects) obj.Complete();
        Assert.True(Host.StepUntil(() => MenuUI.Instance.winWindow.ActiveInHierarchy, maxFrames: 5 * 60));
        Assert.True(GameManager.LevelComplete);

        Click(MenuUI.Instance.winWindow.GetComponentsInChildren<Button>().Single());
        Host.Step();

        Assert.False(MenuUI.Instance.winWindow.ActiveSelf);
        // The level was kept from before the click, so this shows that the old house is gone and
        // not merely hidden.
        Assert.False(level.IsAlive());
        Assert.Equal("House 2", MenuUI.Instance.levelText.text);
        // The stored index counts from 0, so 1 stands for House 2. The default of -1 would show
        // that nothing was stored.
        Assert.Equal(1, Settings.GetInt(GameManager.LevelIdKey, -1));
        var events = AnalyticsEvents();
        // The start of house 1, its finish, and the start of house 2, in that order.
        Assert.Equal(3, events.Count);
        Assert.Equal("level_finish", events[1].Event);
        Assert.Equal(1, events[1].Parameters.GetProperty("level_number").GetInt32());
        Assert.Equal("win", events[1].Parameters.GetProperty("result").GetString());
        Assert.Equal(("level_start", 2), Single([events[2]]));
    }

    [Fact]
    public void The_lose_window_button_restarts_the_same_level_without_storing_anything()
    {
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        var first = GameManager.Instance.CurrentLevel;
        // Opens the lose window directly, so no owner has to catch the player.
        MenuUI.Instance.ShowFail();
        Host.Step();
        Click(MenuUI.Instance.loseWindow.GetComponentsInChildren<Button>().Single());
        Host.Step();

        Assert.False(first.IsAlive());
        Assert.True(GameManager.Instance.CurrentLevel.IsAlive());
        Assert.Equal("House 1", MenuUI.Instance.levelText.text);
        Assert.False(Settings.HasKey(GameManager.LevelIdKey));
        var events = AnalyticsEvents();
        Assert.Equal("fail", events[1].Parameters.GetProperty("result").GetString());
        Assert.Equal(("level_start", 1), Single([events[2]]));
    }

    /// <summary>Presses and releases the pointer over the middle of a button, a frame each.</summary>
    private void Click(Button button)
    {
        // Aiming at the button's place on the screen tests the route from pointer to button, which
        // calling its handler would skip.
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.Input.PointerDown(centre);
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();
    }

    /// <summary>
    /// Fails unless the list holds exactly one event. Callers wrap a single entry in a list to read
    /// it the same way.
    /// </summary>
    private static (string, int) Single(List<(string Event, System.Text.Json.JsonElement Parameters)> events)
    {
        var (name, parameters) = Assert.Single(events);
        return (name, parameters.GetProperty("level_number").GetInt32());
    }
}
