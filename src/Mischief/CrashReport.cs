using System.Text;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief;

/// <summary>
/// What a fault the game cannot go on from leaves for a bug report, in the data folder: the fault,
/// the log's last lines and the replay of the run up to it.
/// </summary>
internal static class CrashReport
{
    private const int KeptLines = 200;

    private static readonly Queue<string> LastLines = new(KeptLines);

    /// <summary>Keeps the log's last lines from now on, whether or not the log has a file.</summary>
    public static void KeepLogTail() => Log.Written += Keep;

    private static void Keep(string level, string message)
    {
        lock (LastLines)
        {
            if (LastLines.Count == KeptLines) LastLines.Dequeue();
            LastLines.Enqueue($"{DateTime.Now:HH:mm:ss.fff} {level}: {message}");
        }
    }

    /// <summary>Writes the report of <paramref name="fault"/> and returns where it is; <paramref name="recorder"/> is finished
    /// first, so that <paramref name="replay"/>, its file, holds every frame played.</summary>
    public static string Write(Exception fault, ReplayRecorder? recorder, string? replay)
    {
        string replayNote = "no replay was being recorded";
        if (recorder is not null)
        {
            try
            {
                recorder.Shutdown();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                replayNote = $"the replay could not be finished ({e.Message.ReplaceLineEndings(" ")})";
            }
        }
        var folder = DataFolder.Available ? DataFolder.Path : Path.GetTempPath();
        var name = $"crash-{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}";
        if (replay is not null && FileKind.NotARegularFile(replay) is null && File.Exists(replay))
        {
            var kept = Path.Combine(folder, name + ".jsonl");
            try
            {
                File.Copy(replay, kept, overwrite: true);
                replayNote = $"the replay of the run up to the fault: {kept} (play it with --replay)";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                replayNote = $"the replay {replay} could not be copied ({e.Message})";
            }
        }
        var report = new StringBuilder()
            .AppendLine($"Mischief stopped on a fault at {DateTime.Now:yyyy-MM-dd HH:mm:ss}, in house {GameManager.LevelID + 1}.")
            .AppendLine(replayNote)
            .AppendLine()
            .AppendLine(fault.ToString())
            .AppendLine()
            .AppendLine("The log's last lines:");
        lock (LastLines)
            foreach (var line in LastLines) report.AppendLine(line);
        var path = Path.Combine(folder, name + ".txt");
        File.WriteAllText(path, report.ToString());
        return path;
    }
}
