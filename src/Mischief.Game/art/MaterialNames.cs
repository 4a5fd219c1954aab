using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Scene files name a lit material by its colour, "#RRGGBB", and a floor that shows paint by
/// "floor#RRGGBB"; a pattern's name before the colour lays it over the surface ("tiles#DDEFD2"),
/// which then shows paint too where it is floor. Each name is one shared material.
/// </summary>
public static class MaterialNames
{
    private const string Floor = "floor";

    public static Material? Resolve(string name)
    {
        int hash = name.IndexOf('#');
        if (hash < 0 || !Color.TryParseHex(name[hash..], out var color)) return null;
        var kind = name[..hash];
        if (kind.Length == 0) return LitPalette.Of(color);
        if (kind == Floor) return LitPalette.FloorOf(color);
        // Lower case only, as scene files write it; "None" is no kind a file names, nor is a number.
        if (!kind.All(char.IsLower) || !Enum.TryParse<SurfacePattern>(kind, ignoreCase: true, out var pattern) || pattern == SurfacePattern.None) return null;
        return LitPalette.Of(color, pattern);
    }
}
