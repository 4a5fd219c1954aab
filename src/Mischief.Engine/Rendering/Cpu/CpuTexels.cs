namespace Mischief.Engine;

/// <summary>A render texture as the CPU device keeps it: 8-bit RGBA, row 0 at v = 0.</summary>
internal sealed class CpuTexels(int width, int height)
{
    public readonly int Width = width;
    public readonly int Height = height;
    public readonly byte[] Rgba = new byte[width * height * 4];

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    public void Set(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = ToByte(c.R);
        Rgba[i + 1] = ToByte(c.G);
        Rgba[i + 2] = ToByte(c.B);
        Rgba[i + 3] = ToByte(c.A);
    }

    /// <summary>As an 8-bit unsigned normalised target stores a float: clamped, to the nearest step.</summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
