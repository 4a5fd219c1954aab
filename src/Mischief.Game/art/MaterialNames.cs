using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Scene files name a lit material by its colour, "#RRGGBB", and a floor that shows paint by
/// "floor#RRGGBB"; each colour is one shared material.
/// </summary>
public static class MaterialNames
{
    private const string FloorPrefix = "floor";

    public static Material? Resolve(string name)
    {
        bool floor = name.StartsWith(FloorPrefix + "#", StringComparison.Ordinal);
        var hex = floor ? name[FloorPrefix.Length..] : name;
        if (!hex.StartsWith('#') || !Color.TryParseHex(hex, out var color)) return null;
        return floor ? LitPalette.FloorOf(color) : LitPalette.Of(color);
    }
}
