using Raylib_cs;

namespace Mischief.Desktop.Interface;

/// <summary>
/// The interface's letters, rasterised at the exact pixel size they are drawn at, so text stays
/// sharp at every window size. A rounded sans face of the system is used where there is one,
/// raylib's own font elsewhere. The sizes a frame needs are rasterised side by side on the
/// machine's cores (the first frame needs six, 20-30 ms one after another), and only their
/// pictures are sent to the GPU on the drawing thread.
/// </summary>
internal sealed unsafe class FontCache
{
    private static readonly string[] Faces =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    ];

    /// <summary>More sizes than a resize in progress needs; past it, the cache starts over.</summary>
    private const int MaxSizes = 12;

    /// <summary>The printable ASCII letters, as raylib rasterises a face by default.</summary>
    private const int GlyphCount = 95;

    /// <summary>Space around each letter in the atlas, as raylib leaves it, so filtering does not bleed one into the next.</summary>
    private const int Padding = 4;

    private readonly byte[]? _face;

    /// <summary>The face file the letters come from; null when raylib's own font is used.</summary>
    public string? FaceFile { get; } = Faces.FirstOrDefault(File.Exists);

    public FontCache() => _face = ReadFace(FaceFile);
    private readonly Dictionary<int, Font> _fonts = new();

    /// <summary>One size's letters rasterised into an atlas picture, not yet on the GPU.</summary>
    private readonly struct Raster(int pixels, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public readonly int Pixels = pixels;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Atlas = atlas;
    }

    private static byte[]? ReadFace(string? face)
    {
        try
        {
            return face is null ? null : File.ReadAllBytes(face);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;   // raylib's own font then
        }
    }

    private static int Clamped(int pixels) => Math.Clamp(pixels, 6, 400);

    public bool Has(int pixels) => _face is null || _fonts.ContainsKey(Clamped(pixels));

    public Font Get(int pixels)
    {
        if (_face is null) return Raylib.GetFontDefault();
        pixels = Clamped(pixels);
        if (_fonts.TryGetValue(pixels, out var font)) return font;
        if (_fonts.Count >= MaxSizes) Clear();
        return _fonts[pixels] = Upload(Rasterise(pixels));
    }

    /// <summary>Makes every size in <paramref name="sizes"/> that is not made yet, rasterising them at once.</summary>
    public void Make(List<int> sizes)
    {
        if (_face is null) return;
        var missing = sizes.Select(Clamped).Distinct().Where(p => !_fonts.ContainsKey(p)).ToArray();
        if (missing.Length == 0) return;
        if (_fonts.Count + missing.Length > MaxSizes) Clear();
        var rasters = new Raster[missing.Length];
        Parallel.For(0, missing.Length, i => rasters[i] = Rasterise(missing[i]));
        foreach (var raster in rasters) _fonts[raster.Pixels] = Upload(raster);
    }

    /// <summary>The letters of one size and their atlas, as raylib's own font loading makes them; any thread.</summary>
    private Raster Rasterise(int pixels)
    {
        fixed (byte* data = _face)
        {
            var glyphs = Raylib.LoadFontData(data, _face!.Length, pixels, null, GlyphCount, FontType.Default);
            if (glyphs is null) return new Raster(pixels, null, null, default);
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, GlyphCount, pixels, Padding, 0);
            // Each letter's own picture cut from the atlas, alpha and all, as raylib keeps it for drawing into images.
            for (int i = 0; i < GlyphCount; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new Raster(pixels, glyphs, recs, atlas);
        }
    }

    /// <summary>The atlas sent to the GPU; on the drawing thread. A face raylib cannot read gives its own font.</summary>
    private static Font Upload(Raster raster)
    {
        if (raster.Glyphs is null) return Raylib.GetFontDefault();
        var font = new Font
        {
            BaseSize = raster.Pixels,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(raster.Atlas),
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
        };
        Raylib.UnloadImage(raster.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Clear()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
