using System.Diagnostics;

namespace Mischief.Engine;

/// <summary>
/// Files the game writes whole and reads whole (settings, kept pictures, stamps): each is written
/// to a temporary file beside it and renamed into place, so a write cut short (the game ending, a
/// full disk) leaves the old file, or none, and never half of the new one.
/// </summary>
public static class WholeFile
{
    /// <summary>What a cache leaves free on the disk: the player's settings and the log come first.</summary>
    public const long RoomLeftByCaches = 16 * 1024 * 1024;

    private static int _writes;

    /// <summary>Puts what <paramref name="write"/> writes in place of <paramref name="path"/>, making its folder if need be.</summary>
    /// <param name="flushToDisk">Puts the bytes on the disk before the rename: without it a power cut can leave the
    /// new name on an empty file. For what the player would lose; the rest is made again if it is lost.</param>
    /// <param name="length">How many bytes <paramref name="write"/> writes, where <paramref name="leaveFree"/> is given.</param>
    /// <param name="leaveFree">Bytes the disk must still have free once the file is written, or it is not written
    /// (an <see cref="IOException"/>): a cache must not take the room the player's settings need.</param>
    public static void Replace(string path, Action<Stream> write, bool flushToDisk = false, long length = 0, long leaveFree = 0)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        if (leaveFree > 0 && FreeBytes(folder) is { } free && free < length + leaveFree)
            throw new IOException($"the disk has {free / 1024} KB free, and writing {length / 1024} KB would leave less than {leaveFree / 1024} KB");
        // Each writer has its own temporary: copies of the game on one folder would otherwise write
        // into, or rename away, each other's. The last whole file renamed into place wins.
        var temporary = TemporaryName(path, Environment.ProcessId, Interlocked.Increment(ref _writes));
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(file);
                if (flushToDisk) file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            // A full disk stays full with the half-written temporary left on it.
            TryDelete(temporary);
            throw;
        }
        RemoveLeftovers(path);
    }

    private static string TemporaryName(string path, int process, int write) => $"{path}.{process}-{write}.tmp";

    /// <summary>Free bytes on the disk of <paramref name="folder"/>; null where the system does not say.</summary>
    private static long? FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Removes the temporaries of writers killed before their rename: no live process owns them.</summary>
    private static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + ".";
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(leftover.AsSpan())[prefix.Length..^".tmp".Length];
                int dash = middle.IndexOf('-');
                if (dash > 0 && int.TryParse(middle[..dash], out int process) && process != Environment.ProcessId && !Running(process))
                    TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // They are found again at the next write.
        }
    }

    private static bool Running(int process)
    {
        try
        {
            using var found = Process.GetProcessById(process);
            return !found.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about it than was done about the write.
        }
    }
}
