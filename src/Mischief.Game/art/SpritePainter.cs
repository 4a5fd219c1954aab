using System.Numerics;
using Mischief.Engine;
using Color = Mischief.Engine.Color;

namespace Mischief.Game;

/// <summary>
/// Paints a square picture from shapes given as distance functions. Each pixel takes the share
/// of the shape that covers it, so edges come out smooth without drawing anything twice.
/// Shapes are placed in units of the picture's height, y down (a square picture is the unit
/// square); later shapes go over earlier ones.
/// </summary>
internal sealed class SpritePainter
{
    /// <summary>The dark edge every toy-like shape gets, as a fraction of the picture.</summary>
    public const float Outline = 0.022f;
    public static readonly Color Ink = new(0.22f, 0.16f, 0.25f);

    private readonly int _width, _size, _block;
    private readonly Vector4[] _pixels;

    /// <param name="block">Pixels a side of the blocks the picture is walked in (1 asks the shape about every pixel).</param>
    public SpritePainter(int size, int? width = null, int block = 8)
    {
        _size = size;
        _width = width ?? size;
        _block = block;
        _pixels = new Vector4[_width * size];
    }

    /// <summary>Width over height: the largest x a shape can use.</summary>
    public float Aspect => (float)_width / _size;

    /// <summary>Paints where <paramref name="distance"/> is negative; <paramref name="soft"/> widens the edge (in pixels) for shadows and glows.</summary>
    /// <remarks>
    /// The picture is walked in blocks: a distance never changes faster than the distance itself, so a
    /// block whose middle lies farther outside the shape than its corners are from its middle, and the
    /// edge is wide, is left untouched without asking the shape about each of its pixels. Most shapes
    /// cover a small part of their picture, and painting at start-up took a fifth of a second.
    /// </remarks>
    public void Fill(Func<Vector2, float> distance, Color color, float soft = 1f)
    {
        float pixel = 1f / _size;
        float edge = 0.5f * soft * pixel;
        for (int top = 0; top < _size; top += _block)
        for (int left = 0; left < _width; left += _block)
        {
            int bottom = Math.Min(top + _block, _size), right = Math.Min(left + _block, _width);
            var middle = new Vector2((left + right) * 0.5f * pixel, (top + bottom) * 0.5f * pixel);
            float reach = new Vector2(right - left, bottom - top).Length() * 0.5f * pixel;
            if (distance(middle) - reach > edge * (1f + Margin) + pixel * Margin) continue;
            for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float cover = Math.Clamp(0.5f - distance(p) * _size / soft, 0f, 1f);
                if (cover > 0f) Over(ref _pixels[y * _width + x], color, cover);
            }
        }
    }

    /// <summary>Multiplies every pixel's colour by <paramref name="shade"/> at its middle: grain, mottling, wear.</summary>
    public void Tone(Func<Vector2, float> shade)
    {
        float pixel = 1f / _size;
        for (int y = 0; y < _size; y++)
        for (int x = 0; x < _width; x++)
        {
            ref var v = ref _pixels[y * _width + x];
            float k = shade(new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel));
            v = new Vector4(new Vector3(v.X, v.Y, v.Z) * k, v.W);
        }
    }

    /// <summary>Room for rounding in the test that leaves a block out.</summary>
    private const float Margin = 1e-3f;

    /// <summary>The shape with a dark edge around it.</summary>
    public void Shape(Func<Vector2, float> distance, Color color)
    {
        Fill(p => distance(p) - Outline, Ink);
        Fill(distance, color);
    }

    /// <summary>A soft shadow of the shape, a little below it.</summary>
    public void Shadow(Func<Vector2, float> distance, float drop = 0.03f) =>
        Fill(p => distance(p - new Vector2(0f, drop)) - Outline, new Color(0.2f, 0.1f, 0.2f, 0.28f), soft: _size * 0.03f);

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(_width, _size, name);
        for (int i = 0; i < _pixels.Length; i++)
        {
            var v = _pixels[i];
            texture.Pixels[i * 4] = ToByte(v.X);
            texture.Pixels[i * 4 + 1] = ToByte(v.Y);
            texture.Pixels[i * 4 + 2] = ToByte(v.Z);
            texture.Pixels[i * 4 + 3] = ToByte(v.W);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Straight-alpha "over": the new colour covers <paramref name="cover"/> of what is there.</summary>
    private static void Over(ref Vector4 pixel, Color color, float cover)
    {
        float a = color.A * cover;
        float outA = a + pixel.W * (1f - a);
        if (outA <= 0f) return;
        var rgb = (new Vector3(color.R, color.G, color.B) * a + new Vector3(pixel.X, pixel.Y, pixel.Z) * pixel.W * (1f - a)) / outA;
        pixel = new Vector4(rgb, outA);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
