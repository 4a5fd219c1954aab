namespace Mischief.Engine;

/// <summary>Where the game keeps what it writes: stored settings, the analytics log, the log, screenshots.</summary>
public static class DataFolder
{
    private static string? _path;

    /// <summary>The folder set by the host, else $XDG_DATA_HOME/mischief, else ~/.local/share/mischief.</summary>
    public static string Path
    {
        get => _path ??= Default() ?? string.Empty;
        set => _path = System.IO.Path.GetFullPath(value);
    }

    /// <summary>False once the host found that nothing can be written there: the game then stores nothing.</summary>
    public static bool Available { get; set; } = true;

    /// <summary>The default folder; null when the user has no home folder to put it in.</summary>
    public static string? Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "mischief");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Without a home the data would land wherever the game was started from.
        if (string.IsNullOrEmpty(home) || !System.IO.Path.IsPathRooted(home)) return null;
        return System.IO.Path.Combine(home, ".local", "share", "mischief");
    }

    public static string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes the folder and tries a write in it; what stands in the way, or null when it can be used.</summary>
    public static string? Prepare()
    {
        if (Path.Length == 0) return "there is no home folder ($HOME) and no $XDG_DATA_HOME to keep it in";
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The runtime's own words name a file it could not find (under /proc) or the path it was given.
            return BlockingFile() is { } file ? $"{file} is a file, not a folder" : $"no folder can be made in {NearestFolder()}";
        }
        try
        {
            using var probe = new FileStream(File($".write-test-{Environment.ProcessId}"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "nothing can be written in it (it is read-only, or not the user's)";
        }
    }

    /// <summary>The deepest folder of the path that is there.</summary>
    private static string NearestFolder()
    {
        var at = Path;
        while (System.IO.Path.GetDirectoryName(at) is { } parent && !Directory.Exists(at)) at = parent;
        return at;
    }

    /// <summary>The file that stands where the folder or one of its parents should be, if any.</summary>
    private static string? BlockingFile()
    {
        for (var at = Path; !string.IsNullOrEmpty(at); at = System.IO.Path.GetDirectoryName(at))
            if (System.IO.File.Exists(at)) return at;
        return null;
    }
}
