namespace Mischief.Engine;

/// <summary>Two-dimensional Perlin noise, smooth, repeating every 256 units, in [0, 1].</summary>
public static class Noise
{
    private static readonly byte[] P = MakePermutation();

    public static float Perlin(float x, float y)
    {
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = P[P[xi] + yi], ab = P[P[xi] + yi + 1], ba = P[P[xi + 1] + yi], bb = P[P[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        // Gradients of unit length keep the raw value within ±√½; scale it onto [0, 1].
        float value = Lerp(x1, x2, v) * 0.70710678f + 0.5f;
        return Math.Clamp(value, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x * 1.41421356f,
        5 => -x * 1.41421356f,
        6 => y * 1.41421356f,
        _ => -y * 1.41421356f,
    } * 0.70710678f;

    private static byte[] MakePermutation()
    {
        // A fixed shuffle, so the same coordinates give the same noise on every run.
        var random = new Random(1234);
        var p = new byte[512];
        var perm = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        random.Shuffle(perm);
        for (int i = 0; i < 512; i++) p[i] = perm[i & 255];
        return p;
    }
}
