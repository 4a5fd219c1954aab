using Mischief.Engine;
using Raylib_cs;
using EngineTexture = Mischief.Engine.Texture2D;
using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;

namespace Mischief.Desktop.Rendering;

/// <summary>GPU copies of the engine's CPU textures: uploaded on first use, again when the texture changes.</summary>
public static class TextureCache
{
    private static readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> Uploaded = new(ReferenceEqualityComparer.Instance);

    public static unsafe Texture2D Get(EngineTexture texture)
    {
        if (Uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            if (!texture.Tiled)
            {
                fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, pixels);
                Uploaded[texture] = (entry.Gpu, texture.Version);
                return entry.Gpu;
            }
            // Its smaller copies change with it: made again, with the picture.
            Raylib.UnloadTexture(entry.Gpu);
        }
        var gpu = texture.Tiled ? UploadTiled(texture) : Upload(texture.Pixels, texture.Width, texture.Height, 1);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>A repeating picture with its smaller copies, made on the CPU (<see cref="MipChain"/>). Sampled
    /// bilinear within the nearest copy: a software rasteriser pays for every texel read, and blending two
    /// copies (trilinear) doubles them over a whole floor for a blur no one sees.</summary>
    private static Texture2D UploadTiled(EngineTexture texture)
    {
        var chain = texture.MipChain(out int levels);
        var gpu = Upload(chain, texture.Width, texture.Height, levels);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    private static unsafe Texture2D Upload(byte[] pixels, int width, int height, int levels)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>Frees every upload; call before the window closes.</summary>
    public static void Clear()
    {
        foreach (var (gpu, _) in Uploaded.Values) Raylib.UnloadTexture(gpu);
        Uploaded.Clear();
    }
}
