/*
 * Checks that a font atlas made by FontCache matches, glyph by glyph and pixel by pixel, the one
 * raylib loads from the same face file. The test has the cache make several sizes in one call,
 * then loads each size again through raylib and compares metrics, rectangles and textures. It
 * skips when there is no window or no system face.
 */
using Mischief.Desktop.Interface;
using Raylib_cs;

namespace Mischief.Desktop.Tests;

[Collection("gpu")]
public class FontCacheTests(GpuWindow window)
{
    // Sizes rasterised side by side on other threads must be the very letters raylib's own loading makes.
    [SkippableFact]
    public unsafe void Sizes_made_together_are_the_letters_raylib_makes_of_the_face()
    {
        window.Require();
        var cache = new FontCache();
        Skip.If(cache.FaceFile is null, "no system face here: the interface draws raylib's own font");
        int[] sizes = [17, 34, 96];
        // 34 is asked for twice, so a repeated size in one request is covered too.
        cache.Make([.. sizes, 34]);
        try
        {
            foreach (int pixels in sizes)
            {
                Assert.True(cache.Has(pixels), $"size {pixels} was not made");
                var made = cache.Get(pixels);
                var own = Raylib.LoadFontEx(cache.FaceFile!, pixels, null, 0);
                try
                {
                    // Comes before the loop because Recs and Glyphs are raw pointers without
                    // bounds checks: equal glyph counts keep index i valid in both fonts.
                    Assert.Equal((own.BaseSize, own.GlyphCount, own.GlyphPadding, own.Texture.Width, own.Texture.Height),
                        (made.BaseSize, made.GlyphCount, made.GlyphPadding, made.Texture.Width, made.Texture.Height));
                    for (int i = 0; i < own.GlyphCount; i++)
                    {
                        Assert.Equal(own.Recs[i], made.Recs[i]);
                        var (a, b) = (own.Glyphs[i], made.Glyphs[i]);
                        Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height));
                    }
                    Assert.True(SamePixels(own.Texture, made.Texture), $"the atlas of size {pixels} differs from raylib's");
                }
                finally
                {
                    Raylib.UnloadFont(own);
                }
            }
        }
        finally
        {
            cache.Clear();
        }
    }

    private static unsafe bool SamePixels(Texture2D a, Texture2D b)
    {
        var (imageA, imageB) = (Raylib.LoadImageFromTexture(a), Raylib.LoadImageFromTexture(b));
        try
        {
            // The byte count comes from the first image and is used to read both, so callers must
            // already have compared the texture sizes. A differing format stops the comparison
            // before any pixel is read.
            int bytes = Raylib.GetPixelDataSize(imageA.Width, imageA.Height, imageA.Format);
            return imageA.Format == imageB.Format && new ReadOnlySpan<byte>(imageA.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(imageB.Data, bytes));
        }
        finally
        {
            Raylib.UnloadImage(imageA);
            Raylib.UnloadImage(imageB);
        }
    }
}
