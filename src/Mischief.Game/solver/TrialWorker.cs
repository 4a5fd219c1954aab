using System.Text.Json;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The far end of a <see cref="TrialPool"/>: a process that reads one trial a line on its standard input
/// (level index, time limit, route) and answers each with one line of how it went.
/// </summary>
public static class TrialWorker
{
    public sealed record Request(int Level, float MaxSeconds, JsonElement Route);

    public static int Serve(ContentLibrary library, int seed, TextReader input, TextWriter output)
    {
        // Each worker keeps its settings, log and analytics to itself.
        DataFolder.Path = Path.Combine(Path.GetTempPath(), $"mischief-trials-{Environment.ProcessId}");
        Directory.CreateDirectory(DataFolder.Path);
        Settings.Store = new SettingsStore(DataFolder.File("settings.json"));
        try
        {
            while (input.ReadLine() is { } line)
            {
                var request = JsonSerializer.Deserialize<Request>(line) ?? throw new InvalidDataException("a trial request is null");
                var attempt = Trial.Play(library, request.Level, Route.FromJson(request.Route.GetRawText()), seed, request.MaxSeconds);
                output.WriteLine(JsonSerializer.Serialize(attempt));
                output.Flush();
            }
        }
        finally
        {
            World.Reset();
            try { Directory.Delete(DataFolder.Path, recursive: true); } catch (IOException) { }
        }
        return 0;
    }
}
