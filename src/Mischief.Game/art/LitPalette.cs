using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// One shared lit material per colour, so a house full of figures draws with a handful of
/// materials. Floors get their own kind, which shows the paint of the colour map in a house that
/// has paint; any surface may also carry a repeating pattern (<see cref="SurfacePattern"/>) laid
/// over it in world units, and shows paint where it is floor. Every patterned surface is drawn by one program that way: on the
/// software rasteriser each program the first frame meets costs tens of milliseconds to make.
/// </summary>
public static class LitPalette
{
    public const string LitShader = "Mischief/Lit";

    /// <summary>How far in from a carpet's edge its border reaches, as a share of the carpet's side.</summary>
    private const float CarpetBorder = 0.035f;

    /// <summary>How much darker a carpet's border is than its middle.</summary>
    private const float BorderShade = 0.78f;

    /// <summary>The queue of floors, boards, tiles and carpets: one after the rest of the opaque geometry's 2000.</summary>
    internal const int FloorQueue = 2001;

    private static readonly Dictionary<(Color, bool Floor, SurfacePattern), Material> Materials = new();
    private static readonly Dictionary<Color, Material> Figures = new();

    private static readonly HashSet<Material> Floors = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether the running house has a colour map that floors show.</summary>
    private static bool _paintShown;

    static LitPalette() => RunState.Register(() => ShowPaint(false));

    /// <summary>Floors read the colour map only in a house with paint: on a software rasteriser the read costs
    /// its time at every floor pixel whether or not anything was ever painted, as the one program without it
    /// does not. The paint surface switches it on as it starts and off as it goes.</summary>
    public static void ShowPaint(bool shown)
    {
        lock (Materials)
        {
            _paintShown = shown;
            foreach (var floor in Floors) floor.SetFloat("_FloorPaint", shown ? 1f : 0f);
        }
    }

    /// <summary>Whether paint shows on the material where it is floor, in a house with paint.</summary>
    public static bool TakesPaint(Material material)
    {
        lock (Materials) return Floors.Contains(material);
    }

    public static Material Of(Color color) => Get(color, floor: false, SurfacePattern.None);

    /// <summary>A floor of that colour: paint in the global "ColorMap" shows on it.</summary>
    public static Material FloorOf(Color color) => Get(color, floor: true, SurfacePattern.None);

    /// <summary>A surface of that colour with the pattern laid over it.</summary>
    public static Material Of(Color color, SurfacePattern pattern) => Get(color, floor: pattern != SurfacePattern.None, pattern);

    public static Material Of(string hex) => Of(Parse(hex));

    /// <summary>A figure's part of that colour: drawn after the floor decals, so a figure stands on the views, not under them.</summary>
    public static Material FigureOf(Color color)
    {
        if (Figures.TryGetValue(color, out var material)) return material;
        return Figures[color] = new Material(Of(color)) { Name = $"figure {color}", RenderQueue = DrawOrder.Figures };
    }

    public static Material FloorOf(string hex) => FloorOf(Parse(hex));

    private static Material Get(Color color, bool floor, SurfacePattern pattern)
    {
        lock (Materials) return Make(color, floor, pattern);
    }

    private static Material Make(Color color, bool floor, SurfacePattern pattern)
    {
        if (Materials.TryGetValue((color, floor, pattern), out var material)) return material;
        var shader = Shader.Find(LitShader) ?? throw new InvalidOperationException($"the lit shader {LitShader} is missing from {ShaderLibrary.Folder}");
        string kind = pattern == SurfacePattern.None ? (floor ? "floor" : "lit") : pattern.ToString().ToLowerInvariant();
        material = new Material(shader, $"{kind} {color}") { Color = color };
        if (floor)
        {
            Floors.Add(material);
            material.SetFloat("_FloorPaint", _paintShown ? 1f : 0f);
        }
        // What lies on the floor draws after everything else opaque: where furniture, walls and figures stand
        // over it the depth test drops its pixels before their (patterned, costly) shading runs.
        if (floor && pattern != SurfacePattern.Plaster) material.RenderQueue = FloorQueue;
        // Without its picture (a test that paints none) a surface is plain, as it was before patterns.
        if (pattern != SurfacePattern.None && Assets.TryGet(typeof(Sprite), PatternArt.NameOf(pattern), out var picture))
        {
            material.SetTexture("_Pattern", ((Sprite)picture).Texture);
            bool carpet = pattern == SurfacePattern.Carpet;
            material.SetVector("_PatternScale", new Vector4(1f / PatternArt.WorldSize(pattern), carpet ? CarpetBorder : 0f, BorderShade, 0f));
        }
        return Materials[(color, floor, pattern)] = material;
    }

    private static Color Parse(string hex) =>
        Color.TryParseHex(hex, out var color) ? color : throw new ArgumentException($"\"{hex}\" is not a #RRGGBB colour", nameof(hex));
}
