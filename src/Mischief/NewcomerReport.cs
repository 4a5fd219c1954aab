/*
 * Prints newcomers' plays as a table, a list of losses and a closing verdict. HouseDifficulty
 * works out the figures per house and where they fall; the rest is formatting, in the invariant
 * culture so that decimals keep their point.
 */
using System.Globalization;
using Mischief.Game;

namespace Mischief;

/// <summary>How hard each house was for the newcomers: per house the first-attempt wins, the mean attempts, the
/// difficulty figure and what each newcomer took, then whether the figure rises from house to house.</summary>
internal static class NewcomerReport
{
    public static void Print(IReadOnlyList<NewcomerTrial.Play> plays, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        var houses = HouseDifficulty.Of(plays);
        output.WriteLine("house  first-attempt wins  mean attempts  difficulty  time to win  attempts per newcomer (reaction 0.3/0.5/0.8 s × pause 0/2/4 s; x: not won)");
        foreach (var house in houses)
        {
            // Keeps the order of the plays passed in, so the entries match the header's reaction
            // and pause order only if the caller supplies them that way.
            var each = string.Join(" ", plays.Where(p => p.House == house.House).Select(p => p.Result.Won ? p.Result.Attempts.ToString(c) : "x"));
            var time = house.MeanWinSeconds is { } seconds ? string.Create(c, $"{seconds:0.0} s") : "-";
            output.WriteLine(string.Create(c, $"{house.House,5}  {house.FirstWins,11} of {house.Newcomers,-4}  {house.MeanAttempts,13:0.00}  {house.Figure,10:0.0}  {time,11}  {each}"));
        }
        // Leaves out only first-attempt wins: a house won on attempt 3 still lists its losses.
        foreach (var play in plays.Where(p => !(p.Result.Won && p.Result.Attempts == 1)))
            foreach (var loss in play.Result.Losses)
                output.WriteLine(string.Create(c, $"  house {play.House}, {play.Newcomer}: attempt {loss.Attempt} caught {loss.Seconds:0.0} s in at ({loss.Where.X:0.0}, {loss.Where.Y:0.0}) by {loss.By}"));
        // An empty result means no house has a lower figure than the one before.
        var falls = HouseDifficulty.Falls(houses);
        output.WriteLine(falls.Count == 0
            ? "newcomers: the difficulty rises or ties from each house to the next"
            : "newcomers: the difficulty falls " + string.Join(", ", falls.Select(f => string.Create(c, $"from house {f.Before.House} ({f.Before.Figure:0.0}) to house {f.After.House} ({f.After.Figure:0.0})"))));
    }
}
