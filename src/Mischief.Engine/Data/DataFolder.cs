namespace Mischief.Engine;

/// <summary>Where the game keeps what it writes: stored settings, the analytics log, the log, screenshots.</summary>
public static class DataFolder
{
    private static string? _path;

    /// <summary>The folder set by the host, else the default one (<see cref="Default"/>).</summary>
    public static string Path
    {
        get => _path ??= Default() ?? string.Empty;
        set => _path = System.IO.Path.GetFullPath(value);
    }

    /// <summary>False once the host found that nothing can be written there: the game then stores nothing.</summary>
    public static bool Available { get; set; } = true;

    /// <summary>
    /// The default folder: on Windows %APPDATA%\mischief, elsewhere $XDG_DATA_HOME/mischief, else
    /// ~/.local/share/mischief; null when the user has no such folder to put it in.
    /// </summary>
    public static string? Default() => DefaultFor(OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The decision of <see cref="Default"/>, from the system's kind and folders.</summary>
    internal static string? DefaultFor(bool windows, string? xdgDataHome, string? home, string? applicationData)
    {
        // Without a rooted folder the data would land wherever the game was started from.
        static bool Rooted(string? folder) => !string.IsNullOrEmpty(folder) && System.IO.Path.IsPathRooted(folder);
        if (windows) return Rooted(applicationData) ? System.IO.Path.Combine(applicationData!, "mischief") : null;
        if (Rooted(xdgDataHome)) return System.IO.Path.Combine(xdgDataHome!, "mischief");
        return Rooted(home) ? System.IO.Path.Combine(home!, ".local", "share", "mischief") : null;
    }

    public static string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes the folder and tries a write in it; what stands in the way, or null when it can be used.</summary>
    public static string? Prepare()
    {
        if (Path.Length == 0)
            return OperatingSystem.IsWindows() ? "there is no application data folder (%APPDATA%) to keep it in" : "there is no home folder ($HOME) and no $XDG_DATA_HOME to keep it in";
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
