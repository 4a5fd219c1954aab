using System.Numerics;

namespace Mischief.Engine;

/// <summary>A rectangle of texels: its first column and row (row 0 is v = 0) and its size.</summary>
public readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    public static TexelRect Whole(int width, int height) => new(0, 0, width, height);

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Covers(int width, int height) => X <= 0 && Y <= 0 && X + Width >= width && Y + Height >= height;

    /// <summary>The part inside a texture of <paramref name="width"/> × <paramref name="height"/>; empty when none is.</summary>
    public TexelRect ClippedTo(int width, int height)
    {
        int x0 = Math.Max(X, 0), y0 = Math.Max(Y, 0);
        int x1 = Math.Min(X + Width, width), y1 = Math.Min(Y + Height, height);
        return new TexelRect(x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
    }

    /// <summary>
    /// Every texel whose middle may lie within <paramref name="radius"/> of <paramref name="centre"/>,
    /// both in texture coordinates, with a texel to spare on each side for rounding; clipped to the texture.
    /// </summary>
    public static TexelRect AroundUv(Vector2 centre, float radius, int width, int height)
    {
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(radius)) return Whole(width, height);
        radius = MathF.Abs(radius);
        // Clamped before the conversion: a blot far off the map must not overflow the texel numbers.
        float x0 = Math.Clamp(MathF.Floor((centre.X - radius) * width) - 1f, -1f, width + 1f);
        float x1 = Math.Clamp(MathF.Ceiling((centre.X + radius) * width) + 1f, -1f, width + 1f);
        float y0 = Math.Clamp(MathF.Floor((centre.Y - radius) * height) - 1f, -1f, height + 1f);
        float y1 = Math.Clamp(MathF.Ceiling((centre.Y + radius) * height) + 1f, -1f, height + 1f);
        return new TexelRect((int)x0, (int)y0, (int)(x1 - x0), (int)(y1 - y0)).ClippedTo(width, height);
    }
}
