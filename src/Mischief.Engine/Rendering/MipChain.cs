namespace Mischief.Engine;

/// <summary>
/// A picture and its smaller copies, each half the size of the one before (rounded down, at least
/// one texel) down to a single texel, every texel the mean of the two by two it stands for, laid one
/// after another as GPUs take them. Made on the CPU: a software rasteriser makes them by drawing,
/// and the first such drawing of a run costs it tens of milliseconds to set up.
/// </summary>
public static class MipChain
{
    /// <summary>The copies of an RGBA picture of <paramref name="width"/> × <paramref name="height"/>, the picture itself first.</summary>
    public static byte[] Of(byte[] rgba, int width, int height, out int levels)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes is not a {width} × {height} RGBA picture", nameof(rgba));
        int total = 0;
        levels = Levels(width, height);
        for (int w = width, h = height, l = 0; l < levels; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), l++) total += w * h * 4;
        var chain = new byte[total];
        Array.Copy(rgba, chain, rgba.Length);
        int from = 0, to = rgba.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            for (int x = 0; x < nw; x++)
            {
                // A side already one texel long is not halved: its texel counts twice.
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int c = 0; c < 4; c++)
                {
                    int sum = chain[from + (y0 * w + x0) * 4 + c] + chain[from + (y0 * w + x1) * 4 + c]
                            + chain[from + (y1 * w + x0) * 4 + c] + chain[from + (y1 * w + x1) * 4 + c];
                    chain[to + (y * nw + x) * 4 + c] = (byte)((sum + 2) / 4);
                }
            }
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return chain;
    }

    /// <summary>How many pictures the chain of a <paramref name="width"/> × <paramref name="height"/> picture holds, itself included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) levels++;
        return levels;
    }
}
