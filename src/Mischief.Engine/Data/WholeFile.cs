namespace Mischief.Engine;

/// <summary>
/// Files the game writes whole and reads whole (settings, kept pictures, stamps): each is written
/// to a temporary file beside it and renamed into place, so a write cut short (the game ending, a
/// full disk) leaves the old file, or none, and never half of the new one.
/// </summary>
public static class WholeFile
{
    /// <summary>Puts what <paramref name="write"/> writes in place of <paramref name="path"/>, making its folder if need be.</summary>
    /// <param name="flushToDisk">Puts the bytes on the disk before the rename: without it a power cut can leave the
    /// new name on an empty file. For what the player would lose; the rest is made again if it is lost.</param>
    public static void Replace(string path, Action<Stream> write, bool flushToDisk = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(file);
            if (flushToDisk) file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
