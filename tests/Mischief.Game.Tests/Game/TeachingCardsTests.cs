using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The card of each idea a house brings in: which ideas a house is read to use, and that each card shows once, stored.</summary>
public sealed class TeachingCardsTests : TeachingTestBase
{
    public TeachingCardsTests()
    {
        // Every house looked over already, so the cards show from the first frame.
        Settings.SetInt(OpeningPass.SeenKey, -1);
    }

    private TeachingCards Start(int levelIndex, HeadlessHost? host = null) => Start<TeachingCards>(levelIndex, host);

    private static string? Card => HintUI.Instance.panel.ActiveSelf ? HintUI.Instance.text.text : null;

    [Theory]
    [InlineData(0, Idea.None)]
    [InlineData(1, Idea.Hiding)]
    [InlineData(2, Idea.Call)]
    [InlineData(3, Idea.Hiding | Idea.CarriedDevice)]
    [InlineData(4, Idea.Hiding | Idea.CarriedDevice | Idea.Footprints | Idea.Teleport)]
    [InlineData(5, Idea.Hiding | Idea.Dog)]
    [InlineData(6, Idea.Hiding | Idea.Camera | Idea.Teleport)]
    [InlineData(7, Idea.Hiding)] // the dark and the police come later, in play
    [InlineData(12, Idea.Hiding | Idea.CarriedDevice | Idea.Dog | Idea.Camera)]
    [InlineData(14, Idea.Hiding | Idea.CarriedDevice | Idea.Footprints | Idea.Teleport | Idea.Tracking)]
    [InlineData(15, Idea.Hiding | Idea.CarriedDevice | Idea.Teleport | Idea.Dog | Idea.Camera)] // the castle: its dark comes with the fuses
    public void Each_house_is_read_to_use_the_ideas_it_holds(int levelIndex, Idea ideas)
    {
        Start(levelIndex);
        Assert.Equal(ideas, TeachingCards.UsedBy(GameManager.Instance.CurrentLevel));
    }

    [Fact]
    public void A_card_shows_once_for_its_house_and_is_stored_as_seen()
    {
        var cards = Start(1);
        Assert.Equal(Idea.Hiding, cards.Showing);
        Assert.Equal(TeachingCards.LineOf(Idea.Hiding), Card);
        Assert.Equal((int)Idea.Hiding, new SettingsStore(SettingsFile).GetInt(TeachingCards.SeenKey));

        Host.Step((int)(cards.cardSeconds * 60) + 2);
        Assert.Null(Card);

        // The same house again, then the game started afresh over the same file: the card stays away.
        GameManager.Instance.LevelFail();
        Host.Step(10);
        Assert.Null(Card);
        World.Reset();
        Settings.Store = new SettingsStore(SettingsFile);
        var host = new HeadlessHost(World.Current);
        LaunchOptions.StartLevel = 1;
        Content.LoadScene(GameContent.ScenePath);
        host.Step(10);
        Assert.Null(Card);
    }

    [Fact]
    public void A_house_with_several_new_ideas_shows_their_cards_one_after_another()
    {
        Settings.SetInt(TeachingCards.SeenKey, (int)(Idea.CarriedDevice | Idea.Hiding));
        var cards = Start(4);
        var shown = new List<Idea> { cards.Showing };
        for (int i = 0; i < 3; i++)
        {
            Host.Step((int)(cards.cardSeconds * 60) + 1);
            shown.Add(cards.Showing);
        }
        // The device and hiding were taught in earlier houses; the rest in order, then none.
        Assert.Equal([Idea.Footprints, Idea.Teleport, Idea.None, Idea.None], shown);
        Assert.Equal(Idea.Hiding | Idea.CarriedDevice | Idea.Footprints | Idea.Teleport, TeachingCards.Seen);
    }

    [Fact]
    public void The_cards_of_the_dark_and_the_police_wait_for_the_lights_to_go_out_and_an_officer_to_walk_in()
    {
        Settings.SetInt(TeachingCards.SeenKey, (int)Idea.Hiding);
        var cards = Start(7);
        Host.Step(30);
        Assert.Equal(Idea.None, cards.Showing);

        var darkness = BlackEnvieroment.Instance;
        darkness.background.color = darkness.background.color with { A = darkness.darkest };
        Host.Step();
        Assert.Equal(Idea.Darkness, cards.Showing);

        // Hidden, so the officer walking in does not end the attempt.
        PlayerController.Instance.HidePLayer();
        GameManager.Instance.CurrentLevel.GetComponentsInChildren<PoliceController>(includeInactive: true)[0].GameObject.SetActive(true);
        Host.Step((int)(cards.cardSeconds * 60) + 2);
        Assert.Equal(Idea.Police, cards.Showing);
        Assert.Equal(TeachingCards.LineOf(Idea.Police), Card);
    }

    [Fact]
    public void Without_teaching_no_card_shows_and_nothing_is_stored()
    {
        LaunchOptions.Teaching = false;
        var cards = Start(1);
        Host.Step(30);
        Assert.Equal(Idea.None, cards.Showing);
        Assert.False(new SettingsStore(SettingsFile).HasKey(TeachingCards.SeenKey));
    }
}
