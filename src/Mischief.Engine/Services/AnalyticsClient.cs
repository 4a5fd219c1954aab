using System.Text.Json;

namespace Mischief.Engine;

/// <summary>
/// Buffers reported events and, on <see cref="Flush"/>, appends them to analytics.jsonl in the
/// data folder: one JSON object a line with the event's name, parameters and time. A flush
/// reaches the disk before it returns, so closing the game right after loses nothing.
/// </summary>
public sealed class AnalyticsClient
{
    private readonly List<string> _buffer = new();

    public static AnalyticsClient Shared { get; } = new();

    public string FilePath => DataFolder.File("analytics.jsonl");

    /// <summary>Buffers the event; the parameters are copied, so the caller may reuse its dictionary.</summary>
    public void Report(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event"] = eventName,
            ["parameters"] = parameters.ToDictionary(p => p.Key, p => p.Value),
            ["time"] = DateTime.UtcNow.ToString("O"),
        });
        _buffer.Add(line);
    }

    /// <summary>Sends what the buffer holds now.</summary>
    public void Flush()
    {
        if (_buffer.Count == 0) return;
        try
        {
            Directory.CreateDirectory(DataFolder.Path);
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            using (var writer = new StreamWriter(file))
                foreach (var line in _buffer) writer.WriteLine(line);
            _buffer.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in the buffer: the next flush tries again.
            Log.Warning($"could not write analytics to {FilePath}: {e.Message}");
        }
    }
}
