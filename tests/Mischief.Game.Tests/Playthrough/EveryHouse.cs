using System.Text.RegularExpressions;

namespace Mischief.Game.Tests.Playthrough;

/// <summary>
/// Every house the scene lists, by its index: read from the scene itself, so a table of every house
/// grows with the game and a new house is never left out of it.
/// </summary>
public static class EveryHouse
{
    public static TheoryData<int> Indices { get; } = new(Enumerable.Range(0, CountInScene()));

    private static int CountInScene() =>
        Regex.Matches(File.ReadAllText(Path.Combine(GameContent.DefaultRoot, GameContent.ScenePath + ".json")), "\"@levels/").Count;
}
