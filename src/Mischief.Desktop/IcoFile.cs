namespace Mischief.Desktop;

/// <summary>
/// A Windows icon file made of PNG pictures, one a size: the executable carries it as its icon.
/// Windows has read PNG pictures in icon files since Vista, and the compiler copies them as they are.
/// </summary>
public static class IcoFile
{
    private const int HeaderBytes = 6, EntryBytes = 16;

    /// <param name="pictures">Square PNG pictures, 1 to 256 pixels a side.</param>
    public static byte[] Build(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        if (pictures.Count == 0) throw new ArgumentException("an icon needs at least one picture", nameof(pictures));
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)pictures.Count);
        int offset = HeaderBytes + EntryBytes * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pictures), size, "an icon picture is 1 to 256 pixels a side");
            byte side = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            writer.Write(side);
            writer.Write(side);
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits a pixel
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) writer.Write(png);
        writer.Flush();
        return stream.ToArray();
    }
}
