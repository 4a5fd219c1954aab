using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Scene files name a lit material by its colour, "#RRGGBB", and a floor that shows paint by
/// "floor#RRGGBB"; a pattern's name before the colour lays it over the surface ("tiles#DDEFD2",
/// "floor-planks#E9C9A0" for a painted floor of boards). Each name is one shared material.
/// </summary>
public static class MaterialNames
{
    private const string FloorPrefix = "floor";

    public static Material? Resolve(string name)
    {
        int hash = name.IndexOf('#');
        if (hash < 0 || !Color.TryParseHex(name[hash..], out var color)) return null;
        var kind = name[..hash];
        bool floor = kind == FloorPrefix || kind.StartsWith(FloorPrefix + "-", StringComparison.Ordinal);
        if (floor && kind.Length > FloorPrefix.Length)
        {
            kind = kind[(FloorPrefix.Length + 1)..];
            // "floor-" is there to name a pattern.
            if (kind.Length == 0) return null;
        }
        else if (floor) kind = "";
        if (!TryPattern(kind, out var pattern)) return null;
        return LitPalette.Get(color, floor, pattern);
    }

    /// <summary>The pattern a name's kind stands for: none for an empty kind; false for a word that is no pattern.</summary>
    private static bool TryPattern(string kind, out SurfacePattern pattern)
    {
        pattern = SurfacePattern.None;
        if (kind.Length == 0) return true;
        // Lower case only, as scene files write it; "None" is no kind a file names.
        return kind.All(char.IsLower) && Enum.TryParse(kind, ignoreCase: true, out pattern) && pattern != SurfacePattern.None;
    }
}
