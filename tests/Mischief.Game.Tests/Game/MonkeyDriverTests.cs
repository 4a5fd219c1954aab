using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The soak run's careless player goes on through the house list whatever it does in a house.</summary>
public sealed class MonkeyDriverTests : GameFlowTest
{
    private int Frames(float seconds) => (int)MathF.Round(seconds / Host.FrameTime);

    [Fact]
    public void It_meets_every_house_in_a_short_first_lap_then_stays_its_full_time_in_a_house_it_keeps_losing()
    {
        Start(new GameScene(GameScene.LevelTemplates(3)));
        var monkey = MonkeyDriver.Attach(new ScriptedInput(), seed: 5);

        // The lap: each house left after its few seconds, until the list comes round to a house already played.
        var visits = new List<(int House, int Frame)> { (GameManager.LevelID, 0) };
        // Leaving a house goes through the win window, which the monkey lets stand up to a few seconds.
        float longestVisit = MonkeyDriver.FirstLapSeconds + 5f;
        int lapLimit = Frames(3 * longestVisit);
        for (int frame = 1; frame <= lapLimit && visits.Count < 4; frame++)
        {
            Host.Step();
            if (GameManager.LevelID != visits[^1].House) visits.Add((GameManager.LevelID, frame));
        }
        Assert.Equal([0, 1, 2, 1], visits.Select(v => v.House));
        Assert.Equal(3, monkey.DistinctHouses);
        for (int i = 1; i < visits.Count; i++)
            Assert.InRange(visits[i].Frame - visits[i - 1].Frame, Frames(MonkeyDriver.FirstLapSeconds), Frames(longestVisit));

        // After the lap, a house lost every five seconds keeps the monkey for its whole time, over all attempts.
        int attemptsBefore = monkey.HousesPlayed;
        int houseLimit = Frames(MonkeyDriver.HouseSeconds + 2f);
        int stayed = 0;
        while (stayed < houseLimit && GameManager.LevelID == 1)
        {
            stayed++;
            if (stayed % Frames(5f) == 0) Scene.Manager.LevelFail();
            Host.Step();
        }
        Assert.Equal(2, GameManager.LevelID);
        Assert.True(stayed >= Frames(MonkeyDriver.HouseSeconds), $"left after {stayed} frames");
        Assert.True(monkey.HousesPlayed - attemptsBefore > 6, $"{monkey.HousesPlayed - attemptsBefore} attempts");
    }
}
