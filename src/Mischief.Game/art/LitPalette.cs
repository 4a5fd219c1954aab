using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// One shared lit material per colour, so a house full of figures draws with a handful of
/// materials. Floors get their own kind, which shows the paint of the colour map.
/// </summary>
public static class LitPalette
{
    public const string LitShader = "Mischief/Lit";

    private static readonly Dictionary<(Color, bool Floor), Material> Materials = new();

    public static Material Of(Color color) => Get(color, floor: false);

    /// <summary>A floor of that colour: paint in the global "ColorMap" shows on it.</summary>
    public static Material FloorOf(Color color) => Get(color, floor: true);

    public static Material Of(string hex) => Of(Parse(hex));

    public static Material FloorOf(string hex) => FloorOf(Parse(hex));

    private static Material Get(Color color, bool floor)
    {
        if (Materials.TryGetValue((color, floor), out var material)) return material;
        var shader = Shader.Find(LitShader) ?? throw new InvalidOperationException($"the lit shader {LitShader} is missing from {ShaderLibrary.Folder}");
        material = new Material(shader, $"{(floor ? "floor" : "lit")} {color}") { Color = color };
        if (floor) material.SetFloat("_FloorPaint", 1f);
        return Materials[(color, floor)] = material;
    }

    private static Color Parse(string hex) =>
        Color.TryParseHex(hex, out var color) ? color : throw new ArgumentException($"\"{hex}\" is not a #RRGGBB colour", nameof(hex));
}
