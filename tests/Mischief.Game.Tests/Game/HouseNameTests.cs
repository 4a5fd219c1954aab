using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>A house's own name where a player looks for it: the top bar, the win card, the house list's heading.</summary>
public sealed class HouseNameTests : GameTestBase
{
    public override void Dispose()
    {
        LaunchOptions.TitleScreen = false;
        base.Dispose();
    }

    private static Text TextNamed(string name) =>
        World.Current.Roots().SelectMany(r => r.GetComponentsInChildren<Text>(includeInactive: true)).First(t => t.GameObject.Name == name);

    /// <summary>The scene loaded at the house of <paramref name="levelIndex"/>, with that house's name first changed to <paramref name="rename"/> when given.</summary>
    private void Start(int levelIndex, string? rename, bool title = false)
    {
        LaunchOptions.StartLevel = levelIndex;
        LaunchOptions.TitleScreen = title;
        Content.LoadScene(GameContent.ScenePath);
        if (rename is not null) GameManager.Instance.levels[levelIndex].houseName = rename;
        Host.Step();
        Host.Step();
    }

    [Theory]
    [InlineData(0, null, "The tutorial house", "House 1: The tutorial house")]
    [InlineData(8, null, "The grandparents", "House 9: The grandparents")]
    [InlineData(12, null, "The vet", "House 13: The vet")]
    [InlineData(13, null, "The musicians", "House 14: The musicians")]
    [InlineData(14, null, "The decorator at night", "House 15: The decorator at night")]
    // A level file from before houses had names: the number alone, and no empty line under it.
    [InlineData(3, "", "", "House 4")]
    [InlineData(3, "   ", "", "House 4")]
    [InlineData(5, "  The dog ", "The dog", "House 6: The dog")]
    public void The_top_bar_and_the_win_card_name_the_house_being_played(int levelIndex, string? rename, string topBar, string winCard)
    {
        Start(levelIndex, rename);
        Assert.Equal($"House {levelIndex + 1}", MenuUI.Instance.levelText.text);
        Assert.Equal(topBar, TextNamed("houseNameText").text);
        Assert.Equal(winCard, TextNamed("winHouse").text);
    }

    [Fact]
    public void The_names_follow_the_house_when_the_game_goes_on_to_the_next()
    {
        Start(0, null);
        GameManager.Instance.LevelCompleted();
        Host.Step();
        Assert.Equal("The stolen teddy", TextNamed("houseNameText").text);
        Assert.Equal("House 2: The stolen teddy", TextNamed("winHouse").text);
    }

    [Fact]
    public void The_house_lists_heading_names_the_house_whose_button_has_the_focus()
    {
        Settings.SetInt(TitleScreen.ReachedKey, 8);
        Start(8, null, title: true);
        var title = World.Current.Roots().Select(r => r.GetComponentInChildren<TitleScreen>(includeInactive: true)).First(t => t is not null)!;
        string asked = title.housesTitle.text;
        title.ShowHouses();
        // The window has seen the pointer once, in a corner: from then on moving it picks what it moves onto.
        Host.Input.PointerMove(new System.Numerics.Vector2(1f, 1f));
        Host.Step();

        var seen = new List<(string Focused, string Heading)>();
        void Note()
        {
            Host.Step();
            seen.Add((InterfaceSystem.For(World.Current).Selected!.GameObject.Name, title.housesTitle.text));
        }
        void Tap(Key key)
        {
            Host.Input.KeyDown(key);
            Host.Step();
            Host.Input.KeyUp(key);
            Note();
        }
        void Point(string button)
        {
            var rect = title.housesPanel.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == button).GetComponent<RectTransform>()!.ScreenRect;
            Host.Input.PointerMove((rect.Min + rect.Max) * 0.5f);
            Note();
        }
        Note();
        Tap(Key.Right);
        Tap(Key.Right);
        Point("housesBack");
        Point("house9");
        Assert.Equal([
            ("house1", "House 1: The tutorial house"),
            ("house2", "House 2: The stolen teddy"),
            ("house3", "House 3: Two owners and a TV"),
            ("housesBack", asked),
            ("house9", "House 9: The grandparents")], seen);
        Assert.Equal("Which house?", asked);
    }
}
