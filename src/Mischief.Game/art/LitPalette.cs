using Mischief.Engine;

namespace Mischief.Game;

/// <summary>One shared lit material per colour, so a house full of figures draws with a handful of materials.</summary>
public static class LitPalette
{
    public const string LitShader = "Mischief/Lit";

    private static readonly Dictionary<Color, Material> Materials = new();

    public static Material Of(Color color)
    {
        if (Materials.TryGetValue(color, out var material)) return material;
        var shader = Shader.Find(LitShader) ?? throw new InvalidOperationException($"the lit shader {LitShader} is missing from {ShaderLibrary.Folder}");
        return Materials[color] = new Material(shader, $"lit {color}") { Color = color };
    }

    public static Material Of(string hex) =>
        Color.TryParseHex(hex, out var color) ? Of(color) : throw new ArgumentException($"\"{hex}\" is not a #RRGGBB colour", nameof(hex));
}
