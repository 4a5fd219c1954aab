using Mischief.Engine;

namespace Mischief.Game;

/// <summary>What a house's win earned: each medal once earned stays.</summary>
[Flags]
public enum Medal
{
    None = 0,
    Won = 1,
    /// <summary>Won without being seen since the house was entered.</summary>
    Unseen = 2,
    /// <summary>Won within the house's par time.</summary>
    UnderPar = 4,
    All = Won | Unseen | UnderPar,
}

/// <summary>
/// The medals of every house, stored beside "LevelId" as one whole number per house ("Medals1" for
/// the first), so earning several at once is a single write of the settings file. A file from before
/// medals simply has none.
/// </summary>
public static class HouseMedals
{
    // The keys are made once: a win window's frame reads them and makes nothing.
    private static readonly string[] Keys = Enumerable.Range(1, 64).Select(n => $"Medals{n}").ToArray();

    public static string KeyOf(int levelIndex) => levelIndex < Keys.Length ? Keys[levelIndex] : $"Medals{levelIndex + 1}";

    public static Medal Of(int levelIndex) => (Medal)Settings.GetInt(KeyOf(levelIndex), 0) & Medal.All;

    /// <summary>The medals of one win: <paramref name="parSeconds"/> of 0 or less means the house has no par yet.</summary>
    public static Medal For(bool seenThisVisit, float seconds, float parSeconds)
    {
        var medals = Medal.Won;
        if (!seenThisVisit) medals |= Medal.Unseen;
        if (parSeconds > 0f && seconds <= parSeconds) medals |= Medal.UnderPar;
        return medals;
    }

    /// <summary>Adds <paramref name="earned"/> to what the house had; the file is written only when that changes it.</summary>
    public static void Earn(int levelIndex, Medal earned)
    {
        var had = Of(levelIndex);
        if ((had | earned) != had) Settings.SetInt(KeyOf(levelIndex), (int)(had | earned));
    }
}
