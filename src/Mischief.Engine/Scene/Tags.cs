namespace Mischief.Engine;

/// <summary>The tags a scene file may use. The project file adds the game's own.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    private static readonly HashSet<string> Known = [Untagged];

    public static void Define(string tag) => Known.Add(tag);
    public static bool IsDefined(string tag) => Known.Contains(tag);
}
