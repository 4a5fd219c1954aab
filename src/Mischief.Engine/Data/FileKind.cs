using System.Runtime.InteropServices;

namespace Mischief.Engine;

/// <summary>
/// What stands at a path, read without opening it: opening a named pipe waits for a writer, and a
/// device (a link to /dev/zero) reads without end, so a file the game reads whole is looked at first.
/// </summary>
public static partial class FileKind
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const uint TypeWanted = 0x1; // STATX_TYPE
    private const int TypeBits = 0xF000;
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux architecture

    /// <summary>What the path is when it is neither a regular file (a link to one counts as one) nor missing:
    /// "a folder", "a named pipe", "a device", "a socket"; null otherwise.</summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux()) return null;
        var status = new byte[256];
        if (Status(CurrentFolder, path, 0, TypeWanted, status) != 0) return null; // missing, or for the open to say why
        return (BitConverter.ToUInt16(status, ModeOffset) & TypeBits) switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            int other => $"not a regular file (type {other:X4})",
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Status(int folder, string path, int flags, uint mask, [Out] byte[] status);
}
