using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Mischief.Engine;

/// <summary>
/// Buffers reported events and, on <see cref="Flush"/>, appends them to analytics.jsonl in the
/// data folder: one JSON object a line with the event's name, parameters and time. A flush
/// reaches the disk before it returns, so closing the game right after loses nothing.
/// </summary>
public sealed class AnalyticsClient
{
    /// <summary>Events kept while the file cannot be written; past this, the oldest go.</summary>
    public const int MaxBuffered = 1000;

    /// <summary>How often a flush tries again while another copy of the game holds the file.</summary>
    private const int LockAttempts = 50;

    private readonly Queue<string> _buffer = new();
    private bool _warned;
    private int _dropped;

    public static AnalyticsClient Shared { get; } = new();

    public string FilePath => DataFolder.File("analytics.jsonl");

    /// <summary>Buffers the event; the parameters are copied, so the caller may reuse its dictionary.</summary>
    public void Report(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        var line = Line(eventName, parameters, DateTime.UtcNow);
        if (_buffer.Count == MaxBuffered)
        {
            _buffer.Dequeue();
            _dropped++;
        }
        _buffer.Enqueue(line);
    }

    /// <summary>
    /// One event as its line of JSON. Written by hand rather than by the serializer, whose first
    /// use on a dictionary of objects costs the first level's start a good part of a frame; values
    /// of other kinds than numbers, strings and flags still go through it.
    /// </summary>
    internal static string Line(string eventName, IReadOnlyDictionary<string, object> parameters, DateTime time)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
            json.WriteStartObject("parameters");
            foreach (var (name, value) in parameters)
            {
                json.WritePropertyName(name);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteString("time", time.ToString("O"));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string text: json.WriteStringValue(text); break;
            case bool flag: json.WriteBooleanValue(flag); break;
            case int number: json.WriteNumberValue(number); break;
            case long number: json.WriteNumberValue(number); break;
            case float number: json.WriteNumberValue(number); break;
            case double number: json.WriteNumberValue(number); break;
            default: JsonSerializer.Serialize(json, value, value.GetType()); break;
        }
    }

    /// <summary>Sends what the buffer holds now.</summary>
    public void Flush()
    {
        if (_buffer.Count == 0) return;
        if (!DataFolder.Available)
        {
            // Said once at start-up: there is nowhere to store anything.
            _buffer.Clear();
            return;
        }
        var text = new StringBuilder();
        foreach (var line in _buffer) text.Append(line).Append('\n');
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        try
        {
            Directory.CreateDirectory(DataFolder.Path);
            using (var file = OpenAlone())
            {
                // One write of whole lines, at the end as it is now: the file is ours until it is closed.
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            _buffer.Clear();
            if (_warned) Log.Info($"analytics are written to {FilePath} again{(_dropped > 0 ? $"; {_dropped} older events were dropped meanwhile" : "")}");
            _warned = false;
            _dropped = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in the buffer (its oldest events go once it is full): the next flush tries again.
            if (!_warned) Log.Warning($"could not write analytics to {FilePath}: {e.Message}; they are kept and written when it works again");
            _warned = true;
        }
    }

    /// <summary>
    /// The file, opened for appending with no other copy of the game writing to it (an exclusive
    /// lock): two copies appending at once would each write at the end they saw and tear lines.
    /// </summary>
    private FileStream OpenAlone()
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < LockAttempts && File.Exists(FilePath) && !Directory.Exists(FilePath))
            {
                Thread.Sleep(2);
            }
        }
    }
}
