using System.Security.Cryptography;
using System.Text;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The painted pictures kept in one file of the data folder, so a start-up reads them instead of
/// painting them again. The file is keyed by the builds of the code that paints them: another
/// build, a missing, cut or damaged file all read as no cache, and the pictures are painted anew.
/// </summary>
public static class SpriteCache
{
    private const string Magic = "mischief-sprites";
    private const int FormatVersion = 1;

    /// <summary>What made the pictures: the painting code (the game's build) and the texture format (the engine's).</summary>
    private static readonly Guid[] Key = [typeof(SpritePainter).Assembly.ManifestModule.ModuleVersionId, typeof(Texture2D).Assembly.ManifestModule.ModuleVersionId];

    /// <summary>The pictures of <paramref name="wanted"/> (name, width, height) from <paramref name="file"/>, or null when the file cannot serve them all.</summary>
    public static Texture2D[]? Read(string file, IReadOnlyList<(string Name, int Width, int Height)> wanted)
    {
        // A named pipe would hold the start until something wrote to it, a device would fill the memory.
        if (FileKind.NotARegularFile(file) is not null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length < SHA256.HashSizeInBytes) return null;
        var body = bytes.AsSpan(0, bytes.Length - SHA256.HashSizeInBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length))) return null;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, 0, body.Length), Encoding.UTF8);
            if (reader.ReadString() != Magic || reader.ReadInt32() != FormatVersion) return null;
            foreach (var part in Key)
                if (new Guid(reader.ReadBytes(16)) != part) return null;
            if (reader.ReadInt32() != wanted.Count) return null;
            var pictures = new Texture2D[wanted.Count];
            for (int i = 0; i < wanted.Count; i++)
            {
                var (name, width, height) = wanted[i];
                if (reader.ReadString() != name || reader.ReadInt32() != width || reader.ReadInt32() != height) return null;
                var texture = new Texture2D(width, height, name);
                if (reader.Read(texture.Pixels, 0, texture.Pixels.Length) != texture.Pixels.Length) return null;
                pictures[i] = texture;
            }
            return reader.BaseStream.Position == body.Length ? pictures : null;
        }
        catch (EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Writes the pictures for the next start-up; a start that is cut short leaves no half file.</summary>
    public static void Write(string file, IReadOnlyList<Texture2D> pictures)
    {
        var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            foreach (var part in Key) writer.Write(part.ToByteArray());
            writer.Write(pictures.Count);
            foreach (var picture in pictures)
            {
                writer.Write(picture.Name);
                writer.Write(picture.Width);
                writer.Write(picture.Height);
                writer.Write(picture.Pixels);
            }
        }
        stream.Write(SHA256.HashData(stream.GetBuffer().AsSpan(0, (int)stream.Length)));
        try
        {
            WholeFile.Replace(file, stream.WriteTo, length: stream.Length, leaveFree: WholeFile.RoomLeftByCaches);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start-up is slower for it.
            Log.Warning($"could not keep the painted pictures in {file}: {e.Message}");
        }
    }
}
