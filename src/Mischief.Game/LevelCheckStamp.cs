using System.Security.Cryptography;
using System.Text;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Remembers, in a file of the data folder, the content that last passed the level check: a hash
/// of every file of the content folder and of the game and engine builds that read them. The
/// check reads every house and took a good part of the start-up; content and code that have not
/// changed since they passed need not be read again, and any change at all is checked anew.
/// </summary>
public static class LevelCheckStamp
{
    private static readonly Guid[] Builds = [typeof(GameContent).Assembly.ManifestModule.ModuleVersionId, typeof(ContentLibrary).Assembly.ManifestModule.ModuleVersionId];

    /// <summary>The stamp of the content under <paramref name="root"/> as it is now, with the builds running; null when a file cannot be read.</summary>
    public static string? Of(string root)
    {
        try
        {
            return Hash(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Hash(string root)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var build in Builds) hash.AppendData(build.ToByteArray());
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (Name: Path.GetRelativePath(root, f).Replace('\\', '/'), Full: f))
            .OrderBy(f => f.Name, StringComparer.Ordinal);
        foreach (var (name, full) in files)
        {
            var bytes = File.ReadAllBytes(full);
            // Name and length ahead of the bytes, so that moving bytes from one file to the next changes the stamp.
            hash.AppendData(Encoding.UTF8.GetBytes(name));
            hash.AppendData(BitConverter.GetBytes((long)bytes.Length));
            hash.AppendData(bytes);
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>True when <paramref name="file"/> holds <paramref name="stamp"/>; a missing or unreadable file, or one that is no regular file, holds none.</summary>
    public static bool Holds(string file, string stamp)
    {
        try
        {
            // A named pipe in its place would hold the start until something wrote to it.
            return File.Exists(file) && FileKind.NotARegularFile(file) is null && File.ReadAllText(file) == stamp;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keeps the stamp of content that passed; a start cut short leaves no half stamp.</summary>
    public static void Write(string file, string stamp)
    {
        try
        {
            WholeFile.Replace(file, s => s.Write(Encoding.UTF8.GetBytes(stamp)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start-up is slower for it.
            Log.Warning($"could not note the checked levels in {file}: {e.Message}");
        }
    }
}
