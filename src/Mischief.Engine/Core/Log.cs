namespace Mischief.Engine;

/// <summary>The engine's log: standard error, and <c>mischief.log</c> in the data folder once one is set.</summary>
public static class Log
{
    /// <summary>How long the same fault stays quiet after it was written, before a line with its count.</summary>
    public static readonly TimeSpan RepeatInterval = TimeSpan.FromMinutes(1);

    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly Dictionary<string, RepeatedFault> Repeats = new(StringComparer.Ordinal);
    private static long _exceptions;

    static Log() => RunState.Register(ForgetRepeats);

    /// <summary>Where the log reads the time for its lines and for quieting repeated faults; tests turn it.</summary>
    public static Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>Exceptions reported since the program started, repeats included: soak runs fail on any.</summary>
    public static long ExceptionCount => Interlocked.Read(ref _exceptions);

    /// <summary>Also writes the log to <paramref name="path"/> (appending), from now on; false, with a warning, when it cannot be opened.</summary>
    public static bool WriteTo(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(Line("warning", $"the log cannot be written to {path} ({e.Message}); it goes to standard error only"));
                return false;
            }
        }
        return true;
    }

    public static void Info(string message) => Write("info", message);
    public static void Warning(string message) => Write("warning", message);
    public static void Error(string message) => Write("error", message);

    /// <summary>
    /// An exception with its stack, and where it came from. The same fault from the same place
    /// (a behaviour that throws every frame) is written whole once, then as one line a minute
    /// with how often it came back, so that the log stays readable and small.
    /// </summary>
    public static void Exception(Exception exception, string? context = null)
    {
        Interlocked.Increment(ref _exceptions);
        string key = $"{context}|{exception.GetType().FullName}|{exception.TargetSite}";
        var now = Clock();
        int repeats;
        lock (Gate)
        {
            if (!Repeats.TryGetValue(key, out var fault))
            {
                Repeats[key] = new RepeatedFault { WrittenAt = now };
                repeats = -1;
            }
            else
            {
                fault.Unwritten++;
                if (now - fault.WrittenAt < RepeatInterval) return;
                repeats = fault.Unwritten;
                fault.Unwritten = 0;
                fault.WrittenAt = now;
            }
        }
        var where = context is null ? "" : $"{context}: ";
        if (repeats < 0) Write("error", $"{where}{exception}");
        else Write("error", $"{where}{exception.GetType().Name}: {exception.Message} (again {repeats} times since it was last written)");
    }

    /// <summary>Forgets the faults seen so far, so the next of each is written whole again.</summary>
    public static void ForgetRepeats()
    {
        lock (Gate) Repeats.Clear();
    }

    /// <summary>Raised for every line, for tests that assert what was logged.</summary>
    public static event Action<string, string>? Written;

    private static string Line(string level, string message) => $"{Clock():HH:mm:ss.fff} {level}: {message}";

    private static void Write(string level, string message)
    {
        var line = Line(level, message);
        lock (Gate)
        {
            Console.Error.WriteLine(line);
            try { _file?.WriteLine(line); }
            catch (IOException e)
            {
                // A full disk must not take the game down with it; standard error still has the line.
                _file = null;
                Console.Error.WriteLine(Line("warning", $"the log file stopped taking lines ({e.Message}); it goes to standard error only"));
            }
        }
        Written?.Invoke(level, message);
    }

    private sealed class RepeatedFault
    {
        public DateTime WrittenAt;
        public int Unwritten;
    }
}
