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
                output.WriteLine(JsonSerializer.Serialize(Play(library, seed, request)));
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

    /// <summary>A trial that throws counts as lost: the search goes on, and the error goes to the log.</summary>
    private static Attempt Play(ContentLibrary library, int seed, Request request)
    {
        try
        {
            return Trial.Play(library, request.Level, Route.FromJson(request.Route.GetRawText()), seed, request.MaxSeconds);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, $"trial of level {request.Level + 1}");
            return new Attempt(false, true, -1, 0, 0, 0f, 0);
        }
    }
}
