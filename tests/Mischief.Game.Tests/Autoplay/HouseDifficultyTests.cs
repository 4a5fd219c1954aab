namespace Mischief.Game.Tests.Autoplay;

/// <summary>How the newcomers' plays of a house become its difficulty, and when the house order counts as rising.</summary>
public sealed class HouseDifficultyTests
{
    /// <summary>A newcomer's play of <paramref name="house"/>: won after that many attempts, its winning one taking <paramref name="seconds"/>, or not won (0).</summary>
    private static NewcomerTrial.Play Played(int house, int wonAt, float seconds = 30f)
    {
        var result = new ReactiveDriver.HouseResult { House = house, Won = wonAt > 0, Attempts = wonAt > 0 ? wonAt : ReactiveDriver.MostAttempts, WonAfter = wonAt > 0 ? seconds : 0f };
        return new NewcomerTrial.Play(house, Newcomer.Quick, result);
    }

    // Each newcomer's attempts (0: not won in three), and what the house's line must say.
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1 }, 4, 1.0, 0.0)]
    [InlineData(new[] { 0, 0, 0 }, 0, 4.0, 10.0)]
    [InlineData(new[] { 1, 2 }, 1, 1.5, 2.5 + 5.0 * 0.5 / 3)]
    [InlineData(new[] { 3, 3, 1, 0 }, 1, 2.75, 3.75 + 5.0 * 1.75 / 3)]
    [InlineData(new[] { 2, 2, 2 }, 0, 2.0, 5.0 + 5.0 / 3)]
    public void A_house_s_figure_counts_first_attempt_wins_and_attempts_with_a_loss_as_one_more_than_allowed(int[] attempts, int firstWins, double mean, double figure)
    {
        var house = Assert.Single(HouseDifficulty.Of(attempts.Select(a => Played(4, a))));

        Assert.Equal((4, firstWins, attempts.Length), (house.House, house.FirstWins, house.Newcomers));
        Assert.Equal(mean, house.MeanAttempts, 9);
        Assert.Equal(figure, house.Figure, 9);
    }

    // Each newcomer's attempts (0: not won) and how long its winning attempt took; the house's mean time to win.
    [Theory]
    [InlineData(new[] { 1, 2, 1 }, new[] { 20f, 40f, 30f }, 30.0)]
    [InlineData(new[] { 1, 0, 0 }, new[] { 25f, 99f, 99f }, 25.0)]
    [InlineData(new[] { 0, 0 }, new[] { 99f, 99f }, null)]
    public void The_time_to_win_is_the_mean_of_the_winning_attempts_only(int[] attempts, float[] seconds, double? mean)
    {
        var house = Assert.Single(HouseDifficulty.Of(attempts.Select((a, i) => Played(2, a, seconds[i]))));

        Assert.Equal(mean, house.MeanWinSeconds);
    }

    [Fact]
    public void Houses_keep_the_order_they_were_played_in()
    {
        var plays = new[] { Played(3, 1), Played(3, 2), Played(1, 0), Played(1, 1), Played(2, 1) };

        Assert.Equal([3, 1, 2], HouseDifficulty.Of(plays).Select(h => h.House));
    }

    // Each house's newcomers' attempts, one string a house ("1 2": two newcomers); and the houses a fall lands on.
    [Theory]
    [InlineData(new[] { "1 1", "1 2", "2 2", "0 0" }, new int[0])]
    [InlineData(new[] { "1 1", "1 1", "1 2" }, new int[0])]
    [InlineData(new[] { "1 2", "1 1", "2 2" }, new[] { 2 })]
    [InlineData(new[] { "0 0", "2 2", "1 1", "1 2" }, new[] { 2, 3 })]
    [InlineData(new[] { "1 1" }, new int[0])]
    public void The_order_rises_when_no_house_is_easier_than_the_one_before_it(string[] houses, int[] fallsTo)
    {
        var plays = houses.SelectMany((attempts, i) => attempts.Split(' ').Select(a => Played(i + 1, int.Parse(a))));
        var figures = HouseDifficulty.Of(plays);

        var falls = HouseDifficulty.Falls(figures);

        Assert.Equal(fallsTo, falls.Select(f => f.After.House));
        Assert.All(falls, f => Assert.Equal(f.After.House - 1, f.Before.House));
    }
}
