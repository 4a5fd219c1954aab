using System.Text.RegularExpressions;

namespace Mischief.Game.Tests.Playthrough;

/// <summary>
/// The routes designers wrote by hand for the houses, kept beside the tests that lean on their steps:
/// the content routes are the solver's, which forgive so much that leaving out one of their waits may
/// still win, while these show what a house asks of a careful player and where it catches a careless one.
/// </summary>
internal static class HandRoutes
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Playthrough", "routes");

    /// <summary>The route of the house at that place in the game's list, found by the house's own file
    /// before the scene is loaded too: the list's places and the files' numbers part once a number is
    /// skipped or a house moves.</summary>
    public static Route Load(int levelIndex)
    {
        var levels = LevelFiles();
        var file = Path.Combine(Folder, (levelIndex < levels.Count ? levels[levelIndex] : $"level{levelIndex + 1:00}") + ".json");
        if (!File.Exists(file)) throw new FileNotFoundException($"no hand-made route for level index {levelIndex}", file);
        return Route.FromJson(File.ReadAllText(file));
    }

    /// <summary>The level files of the game's list, in its order, by name ("level05").</summary>
    public static List<string> LevelFiles()
    {
        var scene = File.ReadAllText(Path.Combine(GameContent.DefaultRoot, GameContent.ScenePath + ".json"));
        return Regex.Matches(scene, "\"@levels/(level\\d+)\"").Select(m => m.Groups[1].Value).ToList();
    }
}
