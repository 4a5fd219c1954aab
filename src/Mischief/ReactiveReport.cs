/*
 * Writes the results of a reactive run to the given writer as text: a line for each house, its
 * losses indented beneath, then a total.
 */
using System.Globalization;
using Mischief.Game;

namespace Mischief;

/// <summary>What the screen-reading player made of each house: won or not, in how many attempts, and each loss.</summary>
internal static class ReactiveReport
{
    public static void Print(IReadOnlyList<ReactiveDriver.HouseResult> results, TextWriter output)
    {
        // Fixes the decimal mark as a point whatever the machine's culture, so 12.34 s prints as
        // 12.3.
        var c = CultureInfo.InvariantCulture;
        foreach (var house in results)
        {
            output.WriteLine(house.Won
                ? $"house {house.House}: won in {house.Attempts} attempt{(house.Attempts == 1 ? "" : "s")}"
                : $"house {house.House}: not won in {house.Attempts} attempt{(house.Attempts == 1 ? "" : "s")}");
            foreach (var loss in house.Losses)
                output.WriteLine(string.Create(c, $"  attempt {loss.Attempt}: caught {loss.Seconds:0.0} s in at ({loss.Where.X:0.0}, {loss.Where.Y:0.0}) by {loss.By}"));
        }
        // Attempts at houses not won count too; an empty list gives 0 of 0.
        output.WriteLine($"reactive: {results.Count(r => r.Won)} of {results.Count} houses won, {results.Sum(r => r.Attempts)} attempts");
    }
}
