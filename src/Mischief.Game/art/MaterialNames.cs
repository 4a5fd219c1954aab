using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Scene files name a lit material by its colour, "#RRGGBB"; each colour is one shared material.</summary>
public static class MaterialNames
{
    public static Material? Resolve(string name) =>
        name.StartsWith('#') && Color.TryParseHex(name, out var color) ? LitPalette.Of(color) : null;
}
