namespace Mischief.Engine;

/// <summary>Where the game keeps what it writes: stored settings, the analytics log, the log, screenshots.</summary>
public static class DataFolder
{
    private static string? _path;

    /// <summary>The folder set by the host, else $XDG_DATA_HOME/mischief, else ~/.local/share/mischief.</summary>
    public static string Path
    {
        get => _path ??= Default();
        set => _path = System.IO.Path.GetFullPath(value);
    }

    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "mischief");
    }

    public static string File(string name) => System.IO.Path.Combine(Path, name);
}
