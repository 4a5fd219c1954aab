namespace Mischief.Engine;

/// <summary>
/// A picture made or loaded on the CPU, 8-bit RGBA, rows from the top. Devices upload it when
/// first drawn and again after <see cref="Apply"/> bumps its version.
/// </summary>
public sealed class Texture2D : Texture
{
    public override int Width { get; }
    public override int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    /// <summary>Repeats across a surface, in the world's units rather than once over a mesh: devices
    /// wrap it round at its edges and keep smaller copies of it for surfaces seen far off or at a slant,
    /// so a floor's pattern does not shimmer. See <see cref="MakeTiled"/>.</summary>
    public bool Tiled { get; private set; }

    private byte[]? _mips;
    private int _mipsVersion = -1;

    /// <summary>Makes it repeat (<see cref="Tiled"/>) and makes its smaller copies now, on this thread,
    /// rather than at its first draw on the main loop's.</summary>
    public void MakeTiled()
    {
        Tiled = true;
        MipChain(out _);
    }

    /// <summary>The picture with its smaller copies (<see cref="Engine.MipChain"/>), made again after a change.</summary>
    public byte[] MipChain(out int levels)
    {
        if (_mips is null || _mipsVersion != Version)
        {
            _mips = Engine.MipChain.Of(Pixels, Width, Height, out _);
            _mipsVersion = Version;
        }
        levels = Engine.MipChain.Levels(Width, Height);
        return _mips;
    }

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs at least one texel");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Marks the pixels changed so devices upload them again.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
