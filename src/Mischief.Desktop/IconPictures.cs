using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Mischief.Engine.Texture2D;

namespace Mischief.Desktop;

/// <summary>The game's icon for the window and as files for a release: a PNG picture and a Windows icon.</summary>
public static class IconPictures
{
    /// <summary>Sets the window's icon; the window manager picks the size it shows from <paramref name="sizes"/>.</summary>
    public static unsafe void SetOnWindow(IReadOnlyList<EngineTexture> sizes)
    {
        var handles = new GCHandle[sizes.Count];
        var images = new Image[sizes.Count];
        try
        {
            for (int i = 0; i < sizes.Count; i++)
            {
                handles[i] = GCHandle.Alloc(sizes[i].Pixels, GCHandleType.Pinned);
                images[i] = ImageOf(sizes[i], (void*)handles[i].AddrOfPinnedObject());
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in handles)
                if (handle.IsAllocated) handle.Free();
        }
    }

    /// <summary>Writes <paramref name="pngFile"/> from the largest picture and <paramref name="icoFile"/> from all of them.</summary>
    public static void WriteFiles(IReadOnlyList<EngineTexture> sizes, string pngFile, string icoFile)
    {
        var pngs = sizes.Select(t => (t.Width, Png(t))).ToList();
        File.WriteAllBytes(pngFile, pngs.MaxBy(p => p.Width).Item2);
        File.WriteAllBytes(icoFile, IcoFile.Build(pngs));
    }

    /// <summary>The picture encoded as a PNG file.</summary>
    public static unsafe byte[] Png(EngineTexture texture)
    {
        if (texture.Width != texture.Height) throw new ArgumentException($"an icon picture is square, not {texture.Width}x{texture.Height}", nameof(texture));
        fixed (byte* pixels = texture.Pixels)
        fixed (byte* kind = ".png\0"u8)
        {
            int length;
            byte* encoded = Raylib.ExportImageToMemory(ImageOf(texture, pixels), (sbyte*)kind, &length);
            if (encoded is null || length <= 0) throw new IOException($"the picture {texture.Name} could not be encoded as PNG");
            try
            {
                return new ReadOnlySpan<byte>(encoded, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(encoded);
            }
        }
    }

    private static unsafe Image ImageOf(EngineTexture texture, void* pixels) => new()
    {
        Data = pixels,
        Width = texture.Width,
        Height = texture.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
