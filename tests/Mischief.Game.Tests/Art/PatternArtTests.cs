using Mischief.Engine;

namespace Mischief.Game.Tests.Art;

public class PatternArtTests
{
    public static TheoryData<SurfacePattern> Patterns => new(PatternArt.All().Select(p => p.Pattern));

    private static Texture2D Paint(SurfacePattern pattern)
    {
        var painter = new SpritePainter(PatternArt.Size);
        PatternArt.All().Single(p => p.Pattern == pattern).Paint(painter);
        return painter.ToTexture(PatternArt.NameOf(pattern));
    }

    private static float Brightness(Texture2D t, int x, int y)
    {
        var c = t.GetPixel(x, y);
        return (c.R + c.G + c.B) / 3f;
    }

    /// <summary>Laid side by side, copies meet without a seam: the step across a picture's edge (last
    /// column to first, last row to first) stands out no more than the pattern's own strongest line
    /// (a groove, the edge of a square) does inside it.</summary>
    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_pattern_tiles_with_itself(SurfacePattern pattern)
    {
        var t = Paint(pattern);
        int n = t.Width;
        // The mean step in brightness between column x and the next (rows when down), wrapping round.
        float Line(int x, bool down)
        {
            float sum = 0f;
            int next = (x + 1) % n;
            for (int i = 0; i < n; i++)
                sum += down ? MathF.Abs(Brightness(t, i, x) - Brightness(t, i, next)) : MathF.Abs(Brightness(t, x, i) - Brightness(t, next, i));
            return sum / n;
        }
        foreach (bool down in new[] { false, true })
        {
            float seam = Line(n - 1, down);
            float strongest = Enumerable.Range(0, n - 1).Max(x => Line(x, down));
            Assert.True(seam <= strongest + 0.004f, $"{pattern}: {seam:0.000} {(down ? "down" : "across")} the seam, at most {strongest:0.000} inside");
        }
    }

    /// <summary>A pattern only shades its surface's colour: opaque, grey (so the colour stays the
    /// designer's), light on the whole, and never so dark anywhere that a view fan or a trick spot
    /// could be lost on it.</summary>
    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_pattern_is_a_light_grey_shading(SurfacePattern pattern)
    {
        var t = Paint(pattern);
        float sum = 0f, darkest = 1f;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                Assert.Equal(1f, c.A, 2);
                Assert.True(MathF.Abs(c.R - c.B) < 0.08f && MathF.Abs(c.R - c.G) < 0.08f, $"{pattern}: ({x}, {y}) is coloured, {c}");
                float b = Brightness(t, x, y);
                sum += b;
                darkest = MathF.Min(darkest, b);
            }
        Assert.InRange(sum / (t.Width * t.Height), 0.85f, 1f);
        Assert.True(darkest > 0.6f, $"{pattern}: darkest {darkest:0.00}");
    }
}
