using Raylib_cs;
using EngineTexture = Mischief.Engine.Texture2D;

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
            fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, pixels);
            var updated = entry.Gpu;
            if (texture.Tiled) Raylib.GenTextureMipmaps(ref updated);
            Uploaded[texture] = (updated, texture.Version);
            return updated;
        }
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Tiled)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        }
        else
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Frees every upload; call before the window closes.</summary>
    public static void Clear()
    {
        foreach (var (gpu, _) in Uploaded.Values) Raylib.UnloadTexture(gpu);
        Uploaded.Clear();
    }
}
