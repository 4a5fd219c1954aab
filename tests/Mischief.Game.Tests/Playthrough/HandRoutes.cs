namespace Mischief.Game.Tests.Playthrough;

/// <summary>
/// The routes designers wrote by hand for the houses, kept beside the tests that lean on their steps:
/// the content routes are the solver's, which forgive so much that leaving out one of their waits may
/// still win, while these show what a house asks of a careful player and where it catches a careless one.
/// </summary>
internal static class HandRoutes
{
    public static Route Load(int levelIndex) => Route.LoadFrom(Path.Combine(AppContext.BaseDirectory, "Playthrough", "routes"), levelIndex)
        ?? throw new FileNotFoundException($"no hand-made route for level index {levelIndex}");
}
