using Raylib_cs;

namespace Mischief.Desktop.Interface;

/// <summary>
/// The interface's letters, rasterised at the exact pixel size they are drawn at, so text stays
/// sharp at every window size. A rounded sans face of the system is used where there is one,
/// raylib's own font elsewhere.
/// </summary>
internal sealed class FontCache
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

    private readonly string? _face = Faces.FirstOrDefault(File.Exists);
    private readonly Dictionary<int, Font> _fonts = new();

    public Font Get(int pixels)
    {
        if (_face is null) return Raylib.GetFontDefault();
        pixels = Math.Clamp(pixels, 6, 400);
        if (_fonts.TryGetValue(pixels, out var font)) return font;
        if (_fonts.Count >= MaxSizes) Clear();
        font = Raylib.LoadFontEx(_face, pixels, null, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[pixels] = font;
        return font;
    }

    public void Clear()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
