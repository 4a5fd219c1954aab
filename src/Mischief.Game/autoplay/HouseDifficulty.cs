namespace Mischief.Game;

/// <summary>
/// How hard one house was for the newcomers of a trial: how many won it at their first attempt,
/// how many attempts they took on average (one not won in its three counts as four), and one
/// figure from both, 0 when every newcomer won at once and 10 when none won at all. How long the
/// winning attempts took tells apart houses that every newcomer wins at once.
/// </summary>
public sealed record HouseDifficulty(int House, int FirstWins, int Newcomers, double MeanAttempts, double? MeanWinSeconds)
{
    /// <summary>What a newcomer that never won counts as: one attempt more than it was given.</summary>
    public const int NotWon = ReactiveDriver.MostAttempts + 1;

    /// <summary>Half from the share not won at once, half from the attempts beyond the first.</summary>
    public double Figure => Newcomers == 0 ? 0 : 5.0 * (Newcomers - FirstWins) / Newcomers + 5.0 * (MeanAttempts - 1) / (NotWon - 1);

    /// <summary>The figure for each house of <paramref name="plays"/>, in the order the houses were first played.</summary>
    public static List<HouseDifficulty> Of(IEnumerable<NewcomerTrial.Play> plays) =>
        plays.GroupBy(p => p.House)
            .Select(g => new HouseDifficulty(
                g.Key,
                g.Count(p => p.Result.Won && p.Result.Attempts == 1),
                g.Count(),
                g.Average(p => p.Result.Won ? p.Result.Attempts : NotWon),
                g.Any(p => p.Result.Won) ? g.Where(p => p.Result.Won).Average(p => p.Result.WonAfter) : null))
            .ToList();

    /// <summary>Each house whose figure is below the one before it in <paramref name="houses"/>, with that one: empty when the order rises or ties.</summary>
    public static List<(HouseDifficulty Before, HouseDifficulty After)> Falls(IReadOnlyList<HouseDifficulty> houses)
    {
        var falls = new List<(HouseDifficulty, HouseDifficulty)>();
        for (int i = 1; i < houses.Count; i++)
            if (houses[i].Figure < houses[i - 1].Figure - 1e-9) falls.Add((houses[i - 1], houses[i]));
        return falls;
    }
}
