using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The soak run's careless player goes on through the house list whatever it does in a house.</summary>
public sealed class MonkeyDriverTests : GameFlowTest
{
    [Fact]
    public void A_house_lost_every_few_seconds_is_still_left_for_the_next_once_its_time_is_up()
    {
        Start(new GameScene(GameScene.LevelTemplates(3)));
        var monkey = MonkeyDriver.Attach(new ScriptedInput(), seed: 5);
        int frames = (int)(MonkeyDriver.HouseSeconds * 60f) + 60;
        for (int frame = 1; frame <= frames && GameManager.LevelID == 0; frame++)
        {
            if (frame % 300 == 0) Scene.Manager.LevelFail();
            Host.Step();
        }
        Host.Step();
        Assert.Equal(1, GameManager.LevelID);
        Assert.Equal(2, monkey.DistinctHouses);
        Assert.True(monkey.HousesPlayed > 9, $"{monkey.HousesPlayed} attempts");
    }
}
