using System.Text.RegularExpressions;

namespace Mischief;

/// <summary>The option a mistyped one most likely meant: one or two letters off, or a dash short.</summary>
internal static partial class OptionSuggestion
{
    private const int MostEdits = 2;

    /// <summary>The option of <paramref name="usage"/> closest to <paramref name="typed"/>, or null when none is close.</summary>
    public static string? Closest(string typed, string usage)
    {
        string? best = null;
        int fewest = MostEdits + 1;
        foreach (var option in OptionName().Matches(usage).Select(m => m.Value).Distinct())
        {
            int edits = Edits(typed, option);
            if (edits < fewest) (best, fewest) = (option, edits);
        }
        return best;
    }

    /// <summary>Letters to add, remove or change to turn one word into the other.</summary>
    private static int Edits(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }

    [GeneratedRegex(@"(?<![\w-])--[a-z][a-z-]*")]
    private static partial Regex OptionName();
}
