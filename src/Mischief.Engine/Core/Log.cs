namespace Mischief.Engine;

/// <summary>The engine's log: standard error, and <c>mischief.log</c> in the data folder once one is set.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Also writes the log to <paramref name="path"/> (appending), from now on.</summary>
    public static void WriteTo(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void Info(string message) => Write("info", message);
    public static void Warning(string message) => Write("warning", message);
    public static void Error(string message) => Write("error", message);

    /// <summary>An exception with its stack, and where it came from.</summary>
    public static void Exception(Exception exception, string? context = null) =>
        Write("error", context is null ? exception.ToString() : $"{context}: {exception}");

    /// <summary>Raised for every line, for tests that assert what was logged.</summary>
    public static event Action<string, string>? Written;

    private static void Write(string level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} {level}: {message}";
        lock (Gate)
        {
            Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
        Written?.Invoke(level, message);
    }
}
